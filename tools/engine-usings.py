#!/usr/bin/env python3
"""Adds the `using Lakon.Engine.X;` lines a C# file needs, one per engine folder whose types it names.

Each engine folder is its own namespace (src/Lakon.Engine/Physics -> Lakon.Engine.Physics). Run it from
the repository root with the files to fix, typically the ones a merge brought in that no longer build
(default: every .cs file outside bin/ and obj/). It goes by the names a file mentions, so a property
that shares a type's name can bring in a using the file does not need (the build does not report
unused usings; take those out by hand). Usings already there are never removed.
"""
import os, re, sys

ENGINE = "src/Lakon.Engine"
DECL = re.compile(r"^(?:(?:public|internal|private|protected|sealed|static|abstract|partial|readonly|ref|unsafe|file)\s+)*"
                  r"(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.? ]+?)\s+([A-Za-z_]\w*)", re.M)

def strip(code):
    code = re.sub(r"//[^\n]*", "", code)
    code = re.sub(r"/\*.*?\*/", "", code, flags=re.S)
    code = re.sub(r'@"(?:[^"]|"")*"', '""', code)
    code = re.sub(r'"""[\s\S]*?"""', '""', code)
    code = re.sub(r'"(?:\\.|[^"\\\n])*"', '""', code)
    code = re.sub(r"'(?:\\.|[^'\\\n])'", "''", code)
    return code

def engine_types():
    types = {}
    for folder in sorted(os.listdir(ENGINE)):
        d = os.path.join(ENGINE, folder)
        if not os.path.isdir(d) or folder in ("bin", "obj"): continue
        for root, _, files in os.walk(d):
            for f in files:
                if f.endswith(".cs"):
                    for name in DECL.findall(open(os.path.join(root, f)).read()):
                        types.setdefault(name, "Lakon.Engine." + folder)
    return types

def fix(path, types):
    text = open(path).read()
    m = re.search(r"^namespace\s+([\w.]+)\s*;", text, re.M)
    own = m.group(1) if m else ""
    words = set(re.findall(r"\b[A-Za-z_]\w*\b", strip(text)))
    need = {types[w] for w in words if w in types}
    need = {n for n in need if n != own and not own.startswith(n + ".")}
    have = set(re.findall(r"^using\s+(Lakon\.Engine\.\w+)\s*;", text, re.M))
    add = sorted(need - have)
    if not add and "using Lakon.Engine;\n" not in text: return False
    lines = text.split("\n")
    block = [f"using {n};" for n in add]
    if "using Lakon.Engine;" in lines:
        i = lines.index("using Lakon.Engine;")
        lines[i:i + 1] = block
    else:
        last = max((i for i, l in enumerate(lines) if re.match(r"^using\s+[\w.]+\s*;", l)), default=-1)
        if last >= 0: lines[last + 1:last + 1] = block
        else: lines[0:0] = block + ([""] if block else [])
    out = "\n".join(lines)
    # keep the Lakon.Engine lines together and in order
    out = re.sub(r"(?:^using Lakon\.Engine\.\w+;\n)+",
                 lambda mm: "".join(sorted(set(mm.group(0).splitlines(True)))), out, flags=re.M)
    if out != text:
        open(path, "w").write(out)
        return True
    return False

def main():
    types = engine_types()
    files = sys.argv[1:] or [os.path.join(r, f) for top in ("src", "tests", "bench", "tools") if os.path.isdir(top)
                             for r, ds, fs in os.walk(top) if "/bin" not in r and "/obj" not in r
                             for f in fs if f.endswith(".cs")]
    changed = sum(fix(f, types) for f in files)
    print(f"{changed} files changed")

if __name__ == "__main__":
    main()
