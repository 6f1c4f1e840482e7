#!/bin/bash
# Takes the screenshots of docs/screens.md: every screen at 1280x720 and 1920x1080 under a virtual screen.
# usage: tools/screens.sh OUTDIR   (after `dotnet build`; needs xvfb-run; with cjpeg the PNGs also become JPEGs)
#        tools/screens.sh --campaign OUTDIR   the campaign's pictures (docs/campaign): every level, every panel, a hit,
#        a death and a boss fight at 1280x720, as 256-colour PNGs when ImageMagick's convert is there
set -u
CAMPAIGN=
if [ "${1:-}" = --campaign ]; then CAMPAIGN=1; shift; fi
OUT=${1:?usage: tools/screens.sh [--campaign] OUTDIR}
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
# One picture at 1280x720: name scene frames script
still() {
  local name=$1 scene=$2 frames=$3
  printf "$4" > "$WORK/$name.txt"
  rm -rf "$WORK/data"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet $DLL --window 1280x720 --scene $scene --frames $frames \
    --script "$WORK/$name.txt" --screenshot "$WORK/$name.png" --data-dir "$WORK/data" >/dev/null 2>&1 || echo "$name: failed"
  if convert -version >/dev/null 2>&1; then convert "$WORK/$name.png" PNG8:"$OUT/$name.png"; else cp "$WORK/$name.png" "$OUT/$name.png"; fi
}
if [ -n "$CAMPAIGN" ]; then
  still title VT_Intro 60 ""
  still home VT_Home 60 ""
  still options VT_Home 20 "1 click Canvas/HomePanel/OptionsButton\n"
  still level-select VT_TerminalLevel 60 ""
  still level1 VT_Level1 110 "2 move #lakone 0,0,60\n4 key down Space\n40 key down Up\n70 key up Up\n"
  still level2 VT_Level2 150 "2 key down Up\n3 key down Space\n120 key up Up\n"
  still level3 VT_Level3 120 "2 key down Up\n3 key down Space\n90 key up Up\n"
  still level4 VT_Level4 45 "2 move #lakone 0,0,24\n20 click BossCanvas/BossInfo/Box/ContinueButton\n21 move #lakone 0,0,29\n24 key down Space\n"
  still level5 VT_Level5 90 "2 move #lakone -1.5,0,-43\n4 key down Space\n30 key down Up\n60 key up Up\n"
  still level6 VT_Level6 100 "2 move #lakone 0,0,-12\n20 click BossCanvas/BossInfo/Box/ContinueButton\n21 move #lakone 0,0,12\n24 key down Space\n40 key down Enter\n41 key up Enter\n"
  still boss-info VT_Level5 30 "2 move #lakone 0,0,46.5\n"
  still boss-fight VT_Level5 70 "2 move #lakone 0,0,46.5\n20 click BossCanvas/BossInfo/Box/ContinueButton\n21 move #lakone 0.1,0,49\n25 key down Space\n"
  still level6-nearly-beaten VT_Level6 60 "2 move #lakone 0,0,-12\n20 click BossCanvas/BossInfo/Box/ContinueButton\n21 move #lakone 0,0,12\n30 call Boss darahSBJ.MusuhKenekan 365\n"
  still level2-won VT_Level2 30 "10 call Canvas/Menu menu.wesMenangLevel\n"
  still hit VT_Level4 170 "2 key down Up\n100 key up Up\n168 call #lakone darahVT.kenekAn 1\n"
  still game-over VT_Level4 60 "5 call #lakone darahVT.kenekAn 30\n15 call #lakone darahVT.kenekAn 30\n25 call #lakone darahVT.kenekAn 30\n35 call #lakone darahVT.kenekAn 30\n"
  still ending VT_TheEnd 60 ""
  rm -rf "$WORK"
  exit 0
fi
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
shot gameover VT_Level1 60 "5 call #lakone darahVT.kenekAn 30\n15 call #lakone darahVT.kenekAn 30\n25 call #lakone darahVT.kenekAn 30\n35 call #lakone darahVT.kenekAn 30\n"
shot hit VT_Level4 170 "2 key down Up\n100 key up Up\n168 call #lakone darahVT.kenekAn 1\n"
shot won VT_Level1 60 "5 press @FireButton\n6 release @FireButton\n30 move #lakone 0,0,210\n"
shot boss VT_Level5 60 ""
shot boss-met VT_Level5 60 "2 move #lakone 0,0,46.5\n20 click BossCanvas/BossInfo/Box/ContinueButton\n21 move #lakone 0.1,0,49\n25 key down Space\n50 key up Space\n"
rm -rf "$WORK"
