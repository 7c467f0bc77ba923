#!/usr/bin/env python3
"""Start-up time and memory of one or more builds of the game beside a bare raylib window, taken in turns.
Usage: python3 tools/start-memory.py [--turns N] [--first | --texcold] [--bare BENCH_DLL] [--game-args "ARGS"] [--player NAME] NAME=BUILD_DIR[,VAR=VALUE...] ...
(--player: each start's profile has that player already, so the main menu comes first, not the name entry.
--game-args: extra arguments for the game, e.g. "--scene GamePlay --mode timer" to measure a match instead of the menu.)
(VAR=VALUE: environment for that build's starts, e.g. DOTNET_gcConcurrent=0 to try a runtime knob.)
Each build runs with its own XDG_CACHE_HOME: by default filled by one start first (a second start: textures and the
renderer's shader cache on disk); with --first, empty at every start; with --texcold, filled but for the game's
textures (and its notes beside them), which are removed before every start, so the renderer's shader cache alone is warm. Per start: the "first frame shown after" time
from the log, and 4 s later the RSS (smaps_rollup) and that RSS less the software renderer's own mappings
(libLLVM, the Mesa driver), from smaps."""
import os, re, subprocess, sys, tempfile, time, shutil, statistics

args = sys.argv[1:]
turns, first, texcold, bare, game_args, player = 3, False, False, None, [], None
builds = []
while args:
    a = args.pop(0)
    if a == "--turns": turns = int(args.pop(0))
    elif a == "--first": first = True
    elif a == "--texcold": texcold = True
    elif a == "--bare": bare = args.pop(0)
    elif a == "--game-args": game_args = args.pop(0).split()
    elif a == "--player": player = args.pop(0)
    else:
        name, path = a.split("=", 1)
        path, *knobs = path.split(",")
        builds.append((name, path, dict(k.split("=", 1) for k in knobs)))
if bare: builds.append(("bare-window", None, {}))

RENDERER = re.compile(r"libLLVM|swrast|_dri\.so|libgallium|libglapi")

def memory(pid):
    rss = renderer = 0
    with open(f"/proc/{pid}/smaps_rollup") as f:
        for line in f:
            if line.startswith("Rss:"): rss = int(line.split()[1])
    path = ""
    with open(f"/proc/{pid}/smaps") as f:
        for line in f:
            parts = line.split()
            if re.match(r"^[0-9a-f]+-[0-9a-f]+ ", line):
                path = parts[5] if len(parts) > 5 else ""
            elif parts and parts[0] == "Rss:" and RENDERER.search(path):
                renderer += int(parts[1])
    return rss / 1024, (rss - renderer) / 1024

def one(name, build, cache, knobs):
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset"], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    display = ":" + xvfb.stdout.readline().strip()
    prof = tempfile.mkdtemp()
    if player:
        with open(os.path.join(prof, "profile.json"), "w") as f: f.write('{"PlayerName":"%s"}' % player)
    env = {**os.environ, "DISPLAY": display, "XDG_CACHE_HOME": cache, **knobs}
    if build is None:
        cmd = ["dotnet", bare, "bare-window", "12"]
        logfile = os.path.join(prof, "out.txt")
    else:
        cmd = ["dotnet", os.path.join(build, "GoalDash.dll"), "--profile", prof, "--size", "1280x720", *game_args]
        logfile = os.path.join(prof, "goaldash.log")
    out = open(os.path.join(prof, "out.txt"), "w")
    game = subprocess.Popen(cmd, env=env, stdout=out, stderr=subprocess.DEVNULL)
    shown, phases = None, ""
    try:
        deadline = time.time() + 60
        while time.time() < deadline and shown is None:
            time.sleep(0.05)
            if os.path.exists(logfile):
                m = re.search(r"first frame shown after ([0-9.]+) s(.*)", open(logfile, errors="replace").read())
                if m: shown = float(m.group(1))
                if m and (p := re.search(r"runtime and window ([0-9.]+) s.*3D ([0-9.]+) s, UI ([0-9.]+) s", m.group(2))):
                    phases = f" (runtime and window {p.group(1)}, 3D {p.group(2)}, UI {p.group(3)})"
        time.sleep(4)
        rss, own = memory(game.pid)
    finally:
        game.terminate()
        try: game.wait(10)
        except subprocess.TimeoutExpired: game.kill()
        xvfb.terminate(); xvfb.wait()
        shutil.rmtree(prof, ignore_errors=True)
    return shown, rss, own, phases

caches = {}
for name, build, knobs in builds:
    caches[name] = tempfile.mkdtemp(prefix="gd-cache-")
    if not first and build is not None:
        one(name, build, caches[name], knobs)
results = {name: [] for name, _, _ in builds}
print("load", open("/proc/loadavg").read().split()[:3])
for t in range(turns):
    for name, build, knobs in builds:
        cache = caches[name]
        if first:
            shutil.rmtree(cache, ignore_errors=True); os.makedirs(cache)
        elif texcold:
            shutil.rmtree(os.path.join(cache, "GoalDash"), ignore_errors=True)
        r = one(name, build, cache, knobs)
        results[name].append(r)
        print(f"turn {t + 1} {name:12} first frame {r[0]} s{r[3]}, RSS {r[1]:.0f} MiB, less the software renderer {r[2]:.0f} MiB", flush=True)
print("load", open("/proc/loadavg").read().split()[:3])
for name, rs in results.items():
    cols = list(zip(*rs))[:3]
    fmt = lambda xs: "/".join(f"{x:.2f}" if x is not None else "-" for x in (min(xs), statistics.median(xs), max(xs))) if None not in xs else str(xs)
    print(f"{name:12} first frame min/med/max {fmt(cols[0])} s; RSS {fmt(cols[1])} MiB; less renderer {fmt(cols[2])} MiB")
for c in caches.values(): shutil.rmtree(c, ignore_errors=True)
