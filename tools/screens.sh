#!/bin/bash
# Takes the screenshots of docs/screens.md: every screen at 1280x720 and 1920x1080 under a virtual screen.
# usage: tools/screens.sh OUTDIR   (after `dotnet build`; needs xvfb-run; with cjpeg the PNGs also become JPEGs)
set -u
OUT=${1:?usage: tools/screens.sh OUTDIR}
DLL=src/Lakon.Desktop/bin/Debug/net10.0/lakon.dll
WORK=$(mktemp -d)
mkdir -p "$OUT"
shot() { # name scene frames script
  local name=$1 scene=$2 frames=$3
  printf "$4" > "$WORK/$name.txt"
  for r in 1280x720 1920x1080; do
    rm -rf "$WORK/data"
    xvfb-run -a -s "-screen 0 ${r}x24" dotnet $DLL --window $r --scene $scene --frames $frames \
      --script "$WORK/$name.txt" --screenshot "$OUT/$name-$r.png" --data-dir "$WORK/data" >/dev/null 2>&1 \
      || echo "$name $r: failed"
    if command -v cjpeg >/dev/null && command -v convert >/dev/null; then
      convert "$OUT/$name-$r.png" ppm:- | cjpeg -quality 88 -optimize > "$OUT/$name-$r.jpg"
    fi
  done
}
shot title VT_Intro 60 ""
shot home VT_Home 60 ""
shot home-keys VT_Home 30 "2 key down Down\n3 key up Down\n"
shot options VT_Home 20 "1 click Canvas/HomePanel/OptionsButton\n"
shot reset-question VT_Home 20 "1 click Canvas/HomePanel/OptionsButton\n3 click Canvas/OptionPanel/ResetButton\n"
shot levelselect VT_TerminalLevel 60 ""
shot level VT_Level1 60 ""
shot level-keys VT_Level1 60 "2 key down W\n3 key up W\n5 key down Space\n8 key up Space\n"
shot pause VT_Level1 40 "20 click @PauseButton\n"
shot pause-keys VT_Level1 40 "20 key down Escape\n21 key up Escape\n"
shot gameover VT_Level1 40 "20 call @Menu menu.VarkaMatek\n"
shot won VT_Level1 60 "5 press @FireButton\n6 release @FireButton\n30 move #lakone 0,0,210\n"
shot boss VT_Level5 60 ""
shot boss-met VT_Level5 60 "2 move #lakone 0,0,46.5\n20 click BossCanvas/BossInfo/Box/ContinueButton\n21 move #lakone 0.1,0,49\n25 key down Space\n50 key up Space\n"
rm -rf "$WORK"
