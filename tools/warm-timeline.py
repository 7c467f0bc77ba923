#!/usr/bin/env python3
"""Timeline of one first start (empty caches) of the game and its renderer warm-up processes: when each process was
loaded, its first draw and every slow draw (a shader variant compiled on the spot, mostly), relative to the game's load.
Needs the draw-states shim (build line in tools/draw-states.c).
Usage: python3 tools/warm-timeline.py BUILD_DIR [--shim /tmp/draw-states.so] [--ms 4] [--name Ana] [--keep DIR] [--mesa-warm | --warm-up-first [--part K/N]] [--no-warm-up] [--perf] [--after S]
(--mesa-warm: the renderer's shader cache filled by a start first, the game's own cache emptied.
--warm-up-first: the renderer's shader cache filled by a warm-up process alone, all of its steps.
--no-warm-up: the game starts no warm-up of its own (its cache says this build warmed up already).
--perf: the game's main thread sampled (perf), to tell a slow draw that compiles (time in LLVM) from one that waits.
--after: how long after the first frame draws are listed (0.3 s).
--name: a profile that has a player already, so the main menu comes first instead of the name entry.)"""
import os, re, subprocess, sys, tempfile, time, shutil, glob, json

args = sys.argv[1:]
build = args.pop(0)
shim, ms, name, keep = "/tmp/draw-states.so", "4", None, None
mesa_warm, warm_first, perf, part, no_warm_up, after = False, False, False, "0/1", False, 0.3
while args:
    a = args.pop(0)
    if a == "--shim": shim = args.pop(0)
    elif a == "--ms": ms = args.pop(0)
    elif a == "--name": name = args.pop(0)
    elif a == "--keep": keep = args.pop(0)
    elif a == "--mesa-warm": mesa_warm = True
    elif a == "--warm-up-first": warm_first = True
    elif a == "--part": part = args.pop(0)
    elif a == "--no-warm-up": no_warm_up = True
    elif a == "--perf": perf = True
    elif a == "--after": after = float(args.pop(0))

cache = tempfile.mkdtemp(prefix="gd-cold-")
prof = tempfile.mkdtemp(prefix="gd-prof-")
logs = keep or tempfile.mkdtemp(prefix="gd-draws-")
os.makedirs(logs, exist_ok=True)
for f in glob.glob(os.path.join(logs, "draw-states.*")): os.remove(f)
if name: json.dump({"PlayerName": name}, open(os.path.join(prof, "profile.json"), "w"))
xvfb = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset"], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
display = ":" + xvfb.stdout.readline().strip()
env = {**os.environ, "DISPLAY": display, "XDG_CACHE_HOME": cache, "LD_PRELOAD": shim, "DRAW_STATES_DIR": logs, "DRAW_STATES_MS": ms}
def start(env):
    return subprocess.Popen(["dotnet", os.path.join(build, "GoalDash.dll"), "--profile", prof, "--size", "1280x720", "--frames", "120"], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
if mesa_warm:
    start({**env, "LD_PRELOAD": ""}).wait(60)
    for d in os.listdir(cache):
        if d != "mesa_shader_cache": shutil.rmtree(os.path.join(cache, d), ignore_errors=True)
    os.remove(os.path.join(prof, "goaldash.log"))
if no_warm_up:
    # The stamp of a finished warm-up of this build, from a start of its own, so that the game starts none.
    other = tempfile.mkdtemp(prefix="gd-stamp-")
    other_prof = tempfile.mkdtemp(prefix="gd-prof-")
    subprocess.run(["dotnet", os.path.join(build, "GoalDash.dll"), "--profile", other_prof, "--frames", "30"], env={**env, "LD_PRELOAD": "", "XDG_CACHE_HOME": other}, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=60)
    os.makedirs(os.path.join(cache, "GoalDash"), exist_ok=True)
    shutil.copy(os.path.join(other, "GoalDash", "renderer-warmed.txt"), os.path.join(cache, "GoalDash"))
    shutil.rmtree(other, ignore_errors=True); shutil.rmtree(other_prof, ignore_errors=True)
if warm_first:
    subprocess.run(["dotnet", os.path.join(build, "GoalDash.dll"), "--warm-up-renderer", "--part", part], env={**env, "LD_PRELOAD": ""}, timeout=60)
perf_data = os.path.join(logs, "perf.data")
record = ["perf", "record", "-q", "-k", "CLOCK_MONOTONIC", "--no-inherit", "-F", "4000", "-o", perf_data, "--"] if perf else []
game = subprocess.Popen([*record, "dotnet", os.path.join(build, "GoalDash.dll"), "--profile", prof, "--size", "1280x720", "--frames", "120"], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
game.wait(60)
time.sleep(0.5)
xvfb.terminate(); xvfb.wait()
shown = re.findall(r"first frame shown after.*", open(os.path.join(prof, "goaldash.log"), errors="replace").read())
samples = []
if perf:
    out = subprocess.run(["perf", "script", "-i", perf_data, "-F", "time,ip,dso"], capture_output=True, text=True).stdout
    for line in out.splitlines():
        m = re.match(r"\s*([0-9.]+):\s+\S+\s+\((.*)\)", line)
        if m: samples.append((float(m.group(1)), "libLLVM" in m.group(2)))
files = {}
for f in glob.glob(os.path.join(logs, "draw-states.*")):
    lines = open(f).read().splitlines()
    files[int(f.rsplit(".", 1)[1])] = lines
t0 = min(float(l[0].split("=")[1]) for l in files.values() if l)
# The game is the process loaded first (under perf, not perf's own pid).
game_pid = min(files, key=lambda p: float(files[p][0].split("=")[1]))
m = re.search(r"first frame shown after ([0-9.]+) s", " ".join(shown))
until = (float(m.group(1)) if m else 5.0) + after
for pid in sorted(files, key=lambda p: (p != game_pid, p)):
    lines = files[pid]
    who = "GAME" if pid == game_pid else f"warm-up {pid}"
    print(f"== {who}: loaded at {float(lines[0].split('=')[1]) - t0:.3f} s")
    for l in lines[1:]:
        if not l.startswith("DRAW"): continue
        t = float(re.search(r" t=([0-9.]+)", l).group(1)) - t0
        dt = re.search(r"dt=([0-9.]+)ms", l).group(1)
        if t > until: break
        rest = re.sub(r"^DRAW \d+ t=[0-9.]+ dt=[0-9.]+ms ", "", l)
        rest = re.sub(r" (maxl=1000|eq=8006/8006|func=203|vao=\d+)", "", rest)
        note = ""
        if samples and pid == game_pid:
            end = float(re.search(r" t=([0-9.]+)", l).group(1)); begin = end - float(dt) / 1000
            inside = [llvm for at, llvm in samples if begin <= at <= end]
            note = f" [busy {len(inside) / 4:.0f} ms, compiling {sum(inside) / 4:.0f} ms]"
        print(f"  {t:6.3f} +{float(dt):5.1f}ms{note} {rest}")
print(shown)
shutil.rmtree(cache, ignore_errors=True); shutil.rmtree(prof, ignore_errors=True)
if not keep: shutil.rmtree(logs, ignore_errors=True)
