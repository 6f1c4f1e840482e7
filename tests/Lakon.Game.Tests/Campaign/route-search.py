#!/usr/bin/env python3
"""
Finds a desktop route for a level when the level's content changed and its .desktop.route (or the
training ground's .keys.route) no longer wins. It replays the level's touch route once to learn its
path, then plays a quarter second at a time through the headless runner: keys in the eight directions
along that path, the mouse on the nearest living enemy within 15 m with its button held ('shoot'), or
for keys only ('fire') a tap of the key towards him and Space held while the aim assist turns him.
Each quarter second replays the route so far from the start, so a level takes some minutes.

    dotnet build && python3 tests/Lakon.Game.Tests/Campaign/route-search.py VT_Level3 shoot
    # then: tests/Lakon.Game.Tests/Campaign/Routes/VT_Level3.desktop.route := /tmp/route-search-VT_Level3-shoot/route.route
"""
import json, math, os, subprocess, sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), '..', '..', '..'))
LAKON = ROOT + '/src/Lakon.Desktop/bin/Debug/net10.0/lakon.dll'
W, H = 1280, 720
SEG = 15
FPS = 60


def run(level, frames, script, out, data):
    sf = out + '.txt'
    open(sf, 'w').write(script)
    if os.path.exists(out):
        os.remove(out)
    r = subprocess.run(['dotnet', LAKON, '--headless', '--scene', level, '--frames', str(frames), '--script', sf,
                        '--state-out', out, '--data-dir', data, '--content', ROOT + '/content'], capture_output=True, text=True)
    if r.returncode != 0:
        raise SystemExit(r.stderr)
    return json.load(open(out))


def stick_script(route_text):
    """The old route as the test's Route.Script does it (stick/pad and continue), plus dumps."""
    lines, conts, f = [], [], 0
    STICK = 'Canvas/Controls/Steering/Joystick'
    PAD = 'Canvas/Controls/Steering/Pad'
    FIRE = 'Canvas/Controls/FireButton'
    stick = False
    def shot(fr):
        lines.append((fr, f'press {FIRE}')); lines.append((fr + 1, f'release {FIRE}'))
    for raw in route_text.split('\n'):
        l = raw.strip()
        if not l or l[0] == '#':
            continue
        w = l.split()
        if w[0] == 'steering':
            stick = w[1] == 'stick'
        elif w[0] == 'continue':
            conts.append(w[1])
        elif w[0] in ('stick', 'pad'):
            n = round(float(w[2]) * FPS)
            down = f'stick {STICK} {w[1]}' if w[0] == 'stick' else f'press {PAD}/Pad{w[1]}'
            up = f'stick {STICK} 0,0' if w[0] == 'stick' else f'release {PAD}/Pad{w[1]}'
            lines.append((f, down))
            if len(w) == 4:
                s = f
                while s + 1 < f + n:
                    shot(s); s += 16
            lines.append((f + n, up))
            f += n + 1
        elif w[0] == 'fire':
            for _ in range(int(w[1])):
                shot(f); f += 16
        elif w[0] == 'wait':
            f += round(float(w[1]) * FPS)
        elif w[0] == 'click':
            lines.append((f, f'click {w[1]}')); f += 1
    return lines, conts, f, stick


def enemies(d):
    out = []
    for o in d['objects']:
        for c in o['components']:
            t = c['type']
            if t.startswith('darah') and t != 'darahVT':
                fl = c['fields']
                hp = [v for k, v in fl.items() if k.startswith('darahSaiki')]
                if hp and hp[0] > 0 and not fl.get('matek', False) and o['activeInHierarchy']:
                    out.append((o['path'], o['position']))
    return out


def find(d, path):
    for o in d['objects']:
        if o['path'] == path:
            return o
    return None


def project(d, p):
    cam = find(d, 'Camera')
    c = cam['position']
    pitch = math.radians(cam['rotation'][0])
    fov = 38.0
    for comp in cam['components']:
        if comp['type'] == 'CameraView':
            fov = comp['fields']['fieldOfView']
    fwd = (0, -math.sin(pitch), math.cos(pitch))
    up = (0, math.cos(pitch), math.sin(pitch))
    dx, dy, dz = p[0] - c[0], p[1] - c[1], p[2] - c[2]
    x = dx
    y = dy * up[1] + dz * up[2]
    z = dy * fwd[1] + dz * fwd[2]
    t = math.tan(math.radians(fov) / 2)
    a = W / H
    return ((x / (z * t * a) + 1) / 2 * W, (1 - y / (z * t)) / 2 * H)


KEYS8 = [(0, 'W'), (45, 'WD'), (90, 'D'), (135, 'SD'), (180, 'S'), (225, 'AS'), (270, 'A'), (315, 'WA')]


def keys_toward(dx, dz):
    b = math.degrees(math.atan2(dx, dz)) % 360
    best = min(KEYS8, key=lambda k: min(abs(b - k[0]), 360 - abs(b - k[0])))
    return best[1]


def safe(px, py):
    if not (40 < px < W - 40 and 120 < py < H - 60):
        return False
    if px > 1060 and py < 300:   # minimap, pause
        return False
    return True


def main():
    level, mode = sys.argv[1], sys.argv[2]   # mode: shoot (mouse) or fire (keys only)
    radius = float(sys.argv[3]) if len(sys.argv) > 3 else 15.0
    work = f'/tmp/route-search-{level}-{mode}'
    os.makedirs(work, exist_ok=True)
    data = work + '/data'
    text = open(f'{ROOT}/tests/Lakon.Game.Tests/Campaign/Routes/{level}.route').read()
    lines, conts, end, stick = stick_script(text)
    # the old path, a point every SEG frames
    dumps = [(fr, f'dump {work}/p{fr}.json') for fr in range(0, end + 240, SEG)]
    sc = ''.join(f'{fr} {cmd}\n' for fr, cmd in sorted(lines + [(fr, 'click ' + c) for c in conts for fr in range(1, end + 240, 5)] + dumps, key=lambda x: x[0]))
    if stick:
        os.makedirs(data, exist_ok=True)
        open(data + '/settings.json', 'w').write('{"steering": 1}')
    run(level, end + 240, sc, work + '/old.json', data)
    path = []
    for fr in range(0, end + 240, SEG):
        fn = f'{work}/p{fr}.json'
        if os.path.exists(fn):
            dd = json.load(open(fn))
            h = find(dd, 'Hero')
            if h is None:
                break
            path.append(h['position'])
    if stick:
        os.remove(data + '/settings.json')
    print(level, 'old path', len(path), 'points', file=sys.stderr)

    steps = ['steering desktop'] + [f'continue {c}' for c in conts]
    def script_of(steps):
        # the route's conversion, as Route.cs does it (kept simple: keys/aim only)
        out, f, held, btn, spc, ptr = [(0, 'input screen 1280,720')], 0, set(), False, False, '640,360'
        for s in steps:
            w = s.split()
            if w[0] == 'aim':
                ptr = w[1]; out.append((f, f'input pointer move {w[1]}'))
            elif w[0] == 'keys':
                ks = set(c for c in w[1] if c != '-')
                b = len(w) == 4 and w[3] == 'shoot'; sp = len(w) == 4 and w[3] == 'fire'
                for k in sorted(held - ks): out.append((f, f'input key up {k}'))
                if spc and not sp: out.append((f, 'input key up Space'))
                if btn and not b: out.append((f, f'input pointer up {ptr}'))
                for k in w[1]:
                    if k != '-' and k not in held: out.append((f, f'input key down {k}'))
                if sp and not spc: out.append((f, 'input key down Space'))
                if b and not btn: out.append((f, f'input pointer down {ptr}'))
                held, btn, spc = ks, b, sp
                f += round(float(w[2]) * FPS)
        return out, f
    k = 0
    t = 0
    while True:
        out, f = script_of(steps[1 + len(conts):])
        cl = [(fr, 'click ' + c) for c in conts for fr in range(1, f + 1, 5)]
        sc = ''.join(f'{fr} {cmd}\n' for fr, cmd in sorted(out + cl, key=lambda x: x[0]))
        d = run(level, f, sc, work + '/now.json', data)
        hero = find(d, 'Hero')
        won = find(d, 'Canvas/LevelWon')
        if won and won['activeInHierarchy']:
            print(level, 'won at', d['time'], file=sys.stderr)
            break
        go = find(d, 'Canvas/GameOver')
        if go and go['activeInHierarchy']:
            print(level, 'LOST at', d['time'], file=sys.stderr)
            break
        if d['timeScale'] == 0:
            steps.append('keys - 0.25')
            continue
        if f > end + 1800:
            print(level, 'TIMEOUT', file=sys.stderr); break
        hp = hero['position']
        # where the old route was a little later
        i = min(len(path) - 1, f // SEG + 3)
        goal = path[i]
        dx, dz = goal[0] - hp[0], goal[2] - hp[2]
        dist = math.hypot(dx, dz)
        # catch up when behind: look further along while far
        keys = keys_toward(dx, dz) if dist > 0.6 else '-'
        if i == len(path) - 1:
            # the end of the walk is the goal: step right onto it
            keys = keys_toward(dx, dz) if dist > 0.05 else 'W'
        targets = []
        for name, p in enemies(d):
            dd = math.hypot(p[0] - hp[0], p[2] - hp[2])
            if dd < radius:
                px, py = project(d, (p[0], p[1] + 1.22, p[2]))
                if safe(px, py):
                    targets.append((dd, name, px, py))
        targets.sort()
        if mode == 'shoot':
            if targets:
                _, name, px, py = targets[0]
                steps.append(f'aim {px:.0f},{py:.0f}')
                steps.append(f'keys {keys} 0.25 shoot')
            else:
                # look where he walks
                ax, ay = project(d, (hp[0] + dx / max(dist, 1e-3) * 6, hp[1], hp[2] + dz / max(dist, 1e-3) * 6)) if dist > 0.6 else (640, 300)
                if not safe(ax, ay): ax, ay = 640, 300
                steps.append(f'aim {ax:.0f},{ay:.0f}')
                steps.append(f'keys {keys} 0.25')
        else:
            if targets:
                _, name, px, py = targets[0]
                p = [q for n, q in enemies(d) if n == name][0]
                kt = keys_toward(p[0] - hp[0], p[2] - hp[2])
                steps.append(f'keys {kt} 0.05 fire')
                steps.append('keys - 0.2 fire')
            else:
                steps.append(f'keys {keys} 0.25')
        k += 1
        if k % 20 == 0:
            print(level, 'frame', f, 'hero', [round(v, 1) for v in hp], 'hp', find(d, 'Hero')['components'] and [c['fields']['darahSaiki'] for c in hero['components'] if c['type'] == 'darahVT'], file=sys.stderr)
    merged, last_aim = [], None
    for s in steps:
        w = s.split()
        if w[0] == 'aim':
            if w[1] == last_aim: continue
            last_aim = w[1]
        elif w[0] == 'keys' and merged and merged[-1].startswith('keys '):
            p = merged[-1].split()
            if p[1] == w[1] and p[3:] == w[3:]:
                p[2] = f'{float(p[2]) + float(w[2]):.2f}'.rstrip('0').rstrip('.')
                merged[-1] = ' '.join(p); continue
        merged.append(s)
    open(f'{work}/route.route', 'w').write('\n'.join(merged) + '\n')


main()
