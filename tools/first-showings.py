#!/usr/bin/env python3
"""Plays the first minutes of the game through real X input (xdotool) under its own Xvfb and lists, for each key
press, the slow frames the game logged in the time after it, with a screenshot of each screen; with the draw-states
shim, also the game's slow draws (a shader variant compiled on the spot, mostly) and the GL state of each.
Usage: python3 tools/first-showings.py BUILD_DIR [--second] [--shim /tmp/draw-states.so|/tmp/frame-calls.so] [--shots DIR] [--no-shots] [--route NAME]
  --shim: draw-states.c lists slow draws with their GL state; frame-calls.c lists every slow frame (the game's log has
    at most 10 a scene) with where its main thread's time went in GL, marked (s) when it ended during a screenshot.
  --second: a second start (the caches a first start of its own filled), not a first one.
  --warm-up-first: the renderer warm-up run alone first (all its steps in one process), and none beside the game,
    to tell a state the warm-up has no step for from one it reached too late.
  --no-shots: no screenshots. Taking one keeps the X server busy for a few hundred ms, and the game's next frame waits
    for the one before to be put on screen (in its first clear, the "3D" part, or in "showing"): slow frames that end
    while a screenshot is taken, or just after, are the tool's and are counted apart.
  --route: menus (default: name, level page, garage, ball shop, back, settings, help), match (into level 1 and on)
    or results (level 1 by the autopilot: goal, results, replay, restart, pause).
Each key's slow frames are the lines that appeared while waiting after it; a line's time (the end of its frame) tells
those that ended during a screenshot."""
import calendar, os, re, subprocess, sys, tempfile, time, shutil, glob, json

args = sys.argv[1:]
build = args.pop(0)
second, shim, shots, route, warm_first, take_shots = False, None, None, "menus", False, True
while args:
    a = args.pop(0)
    if a == "--second": second = True
    elif a == "--shim": shim = args.pop(0)
    elif a == "--shots": shots = args.pop(0)
    elif a == "--route": route = args.pop(0)
    elif a == "--warm-up-first": warm_first = True
    elif a == "--no-shots": take_shots = False

# (what is pressed, keys, seconds to wait after)
ROUTES = {
    "menus": [
        ("name", ["type:Bo"], 1.0), ("name entered", ["Return"], 2.5),
        ("play: level page", ["Return"], 2.5), ("level 1: garage", ["Return"], 2.5),
        ("next: ball shop", ["Return"], 2.5), ("back: garage", ["Escape"], 2.0), ("back: level page", ["Escape"], 2.0),
        ("back: menu", ["Escape"], 2.0), ("down", ["Down"], 1.0), ("garage", ["Return"], 2.5), ("back", ["Escape"], 1.5),
        ("down", ["Down"], 0.5), ("down", ["Down"], 1.0), ("next", ["Return"], 2.5), ("back", ["Escape"], 1.5),
        ("help", ["F1"], 2.5), ("close help", ["Escape"], 2.0),
    ],
    "match": [
        ("name", ["type:Bo"], 1.0), ("name entered", ["Return"], 2.5),
        ("play: level page", ["Return"], 2.0), ("level 1: garage", ["Return"], 2.0),
        ("next: ball shop", ["Return"], 2.0), ("next: match", ["Return"], 5.0),
        ("set ball", ["space"], 2.0), ("drive", ["keydown:Up"], 4.0), ("stop", ["keyup:Up"], 2.0),
        ("pause", ["Escape"], 2.0), ("resume", ["Escape"], 2.0),
    ],
    # The settings page by the mouse (where SETTINGS lies at 1280x720), its MORE page by Tab and Enter, then back.
    "settings": [
        ("name", ["type:Bo"], 1.0), ("name entered", ["Return"], 2.5),
        ("settings", ["click:265,657"], 2.5), ("tab", ["Tab"], 0.5), ("press", ["Return"], 2.5),
        ("back", ["Escape"], 2.0), ("back", ["Escape"], 2.0),
    ],
    # Level 1 played by the autopilot to its goal and results; then the replay, the pause panel, settings.
    "results": [
        ("goal and results", [], 16.0), ("replay", ["v"], 6.0), ("skip replay", ["Escape"], 3.0),
        ("restart level", ["BackSpace"], 5.0), ("pause", ["Escape"], 2.0), ("down", ["Down"], 0.5),
        ("press", ["Return"], 2.5), ("back", ["Escape"], 2.0),
    ],
}
ROUTE_ARGS = {"results": ["--scene", "GamePlay", "--level", "1", "--autoplay"]}

cache = tempfile.mkdtemp(prefix="gd-show-cache-")
prof = tempfile.mkdtemp(prefix="gd-show-prof-")
logs = tempfile.mkdtemp(prefix="gd-show-draws-")
shots = shots or tempfile.mkdtemp(prefix="gd-show-shots-")
os.makedirs(shots, exist_ok=True)
xvfb = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset"], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
display = ":" + xvfb.stdout.readline().strip()
env = {**os.environ, "DISPLAY": display, "XDG_CACHE_HOME": cache}
game_cmd = ["dotnet", os.path.join(build, "GoalDash.dll"), "--profile", prof, "--size", "1280x720"]
log_path = os.path.join(prof, "goaldash.log")


def log_text():
    try:
        return open(log_path, errors="replace").read()
    except FileNotFoundError:
        return ""


# A frame that ends this long after a screenshot was taken still waited for it.
SHOT_SHADOW = 0.15


def line_time(line):
    """The wall-clock time a log line was written (the end of a slow frame), or None."""
    m = re.match(r"(\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d)(\.\d+)?Z", line)
    if not m:
        return None
    return calendar.timegm(time.strptime(m.group(1), "%Y-%m-%dT%H:%M:%S")) + float(m.group(2) or 0)


def during_shot(line, windows):
    t = line_time(line)
    return t is not None and any(a <= t <= b + SHOT_SHADOW for a, b in windows)


def wait_for(pattern, seconds):
    until = time.time() + seconds
    while time.time() < until:
        if re.search(pattern, log_text()):
            return True
        time.sleep(0.05)
    return False


if second:
    # A first start of its own, with the same name typed, left for the warm-up and the saving to finish.
    first = subprocess.Popen(game_cmd, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    wait_for(r"first frame shown", 60)
    time.sleep(1.0)
    subprocess.run(["xdotool", "type", "--delay", "80", "Bo"], env=env)
    subprocess.run(["xdotool", "key", "Return"], env=env)
    time.sleep(12)
    first.terminate(); first.wait(30)
    os.rename(log_path, log_path + ".first")

if warm_first:
    # The stamp of a finished warm-up of this build, from a start of its own, so that the game starts none.
    other = tempfile.mkdtemp(prefix="gd-stamp-")
    other_prof = tempfile.mkdtemp(prefix="gd-prof-")
    subprocess.run(["dotnet", os.path.join(build, "GoalDash.dll"), "--profile", other_prof, "--frames", "30"], env={**env, "XDG_CACHE_HOME": other}, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=60)
    os.makedirs(os.path.join(cache, "GoalDash"), exist_ok=True)
    shutil.copy(os.path.join(other, "GoalDash", "renderer-warmed.txt"), os.path.join(cache, "GoalDash"))
    shutil.rmtree(other, ignore_errors=True); shutil.rmtree(other_prof, ignore_errors=True)
    subprocess.run(["dotnet", os.path.join(build, "GoalDash.dll"), "--warm-up-renderer", "--part", "0/1"], env=env, timeout=60)
game_env = {**env, **({"LD_PRELOAD": shim, "DRAW_STATES_DIR": logs, "DRAW_STATES_MS": os.environ.get("DRAW_STATES_MS", "12"),
                        "FRAME_CALLS_DIR": logs, "FRAME_CALLS_MS": os.environ.get("FRAME_CALLS_MS", "33.4")} if shim else {})}
if second:
    # The profile has a player now, so the main menu comes first: no name to type.
    steps = [s for s in ROUTES[route] if not s[0].startswith("name")]
elif route in ROUTE_ARGS:
    # Straight into a match: the name entry never shows; a player is set up.
    json.dump({"PlayerName": "Bo"}, open(os.path.join(prof, "profile.json"), "w"))
    steps = ROUTES[route]
else:
    steps = ROUTES[route]
game = subprocess.Popen(game_cmd + ROUTE_ARGS.get(route, []), env=game_env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
print("load:", open("/proc/loadavg").read().split()[:3])
wait_for(r"first frame shown", 60)
print(re.findall(r"first frame shown after[^\n]*", log_text()))
time.sleep(1.5)
mono0 = time.clock_gettime(time.CLOCK_MONOTONIC)
marks = []
shot_windows = []
shot_monos = []
tally = {"slow": 0, "shot": 0}
seen = len(log_text())
for n, (what, keys, wait) in enumerate(steps):
    at = time.clock_gettime(time.CLOCK_MONOTONIC)
    for k in keys:
        if k.startswith("type:"):
            subprocess.run(["xdotool", "type", "--delay", "80", k[5:]], env=env)
        elif k.startswith("keydown:"):
            subprocess.run(["xdotool", "keydown", k[8:]], env=env)
        elif k.startswith("click:"):
            x, y = k[6:].split(",")
            subprocess.run(["xdotool", "mousemove", x, y, "click", "1"], env=env)
        elif k.startswith("keyup:"):
            subprocess.run(["xdotool", "keyup", k[6:]], env=env)
        else:
            subprocess.run(["xdotool", "key", k], env=env)
    time.sleep(wait)
    if take_shots:
        shot_at, shot_mono = time.time(), time.clock_gettime(time.CLOCK_MONOTONIC)
        subprocess.run(["import", "-display", display, "-window", "root", os.path.join(shots, f"{n:02d}.png")], env=env)
        shot_windows.append((shot_at, time.time()))
        shot_monos.append((shot_mono, time.clock_gettime(time.CLOCK_MONOTONIC)))
        # The lines of the frames the screenshot held up.
        time.sleep(SHOT_SHADOW + 0.05)
    text = log_text()
    lines = [l for l in text[seen:].splitlines() if "slow frame" in l and "slow frames in" not in l]
    seen = len(text)
    marks.append((at, time.clock_gettime(time.CLOCK_MONOTONIC)))
    by_shot = sum(1 for l in lines if during_shot(l, shot_windows))
    tally["slow"] += len(lines)
    tally["shot"] += by_shot
    print(f"[{n:02d}] {what}: {len(lines)} slow" + (f" ({by_shot} during its screenshot)" if by_shot else ""))
    for l in lines:
        print(("  (s) " if during_shot(l, shot_windows) else "      ") + l.strip()[:220])
game.terminate()
game.wait(30)
xvfb.terminate(); xvfb.wait()
print("summary:", re.findall(r"slow frames in[^\n]*", log_text()))
# The game logs at most 10 lines a scene, so these counts can fall short of its summary under load.
print(f"slow frames logged after the keys: {tally['slow']}, of them during a screenshot: {tally['shot']}, others: {tally['slow'] - tally['shot']}")
if shim:
    for f in sorted(glob.glob(os.path.join(logs, "draw-states.*"))):
        lines = open(f).read().splitlines()
        if not lines:
            continue
        draws = [l for l in lines[1:] if l.startswith("DRAW")]
        print(f"== {os.path.basename(f)}: {len(draws)} slow draws")
        for l in draws:
            t = float(re.search(r" t=([0-9.]+)", l).group(1))
            step = next((i for i, (a, b) in enumerate(marks) if a <= t <= b), None)
            when = f"[{step:02d}]" if step is not None else f"{t - mono0:+.2f}s"
            rest = re.sub(r"^DRAW \d+ t=[0-9.]+ ", "", l)
            print(f"  {when} {rest[:300]}")
for f in sorted(glob.glob(os.path.join(logs, "frame-calls.*"))):
    frames = open(f).read().splitlines()
    if not frames:
        continue
    keyed = [(float(re.search(r" t=([0-9.]+)", l).group(1)), l) for l in frames]
    keyed = [(t, l) for t, l in keyed if marks and marks[0][0] <= t]
    by_shot = [(t, l) for t, l in keyed if any(a <= t <= b + SHOT_SHADOW for a, b in shot_monos)]
    print(f"== {os.path.basename(f)}: {len(keyed)} slow frames after the first key, {len(by_shot)} of them during a screenshot")
    for t, l in keyed:
        step = next((i for i, (a, b) in enumerate(marks) if a <= t <= b), None)
        when = f"[{step:02d}]" if step is not None else f"{t - mono0:+.2f}s"
        shot = "(s)" if (t, l) in by_shot else "   "
        rest = re.sub(r"^FRAME \d+ t=[0-9.]+ ", "", l)
        print(f"  {when} {shot} {rest[:300]}")
print("shots in", shots)
shutil.rmtree(cache, ignore_errors=True); shutil.rmtree(prof, ignore_errors=True); shutil.rmtree(logs, ignore_errors=True)
