#!/usr/bin/env python3
"""Screenshots of the MORE settings pages and the controls help, at 1280x720 and 1000x600.
Usage (after dotnet build -c Release): python3 tools/settings-screenshots.py . OUTDIR"""
import os, subprocess, sys, tempfile, time, json
repo, out = sys.argv[1], sys.argv[2]
dll = os.path.join(repo, "src/GoalDash/bin/Release/net10.0/GoalDash.dll")
os.makedirs(out, exist_ok=True)

def run(display, *a):
    return subprocess.run(["xdotool", *a], env={**os.environ, "DISPLAY": display}, check=True, capture_output=True, text=True).stdout

for n, (w, h) in enumerate([(1280, 720), (1000, 600), (1920, 1080)]):
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", f"{w}x{h}x24", "-nolisten", "tcp", "-noreset"], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    display = ":" + xvfb.stdout.readline().strip()
    prof = tempfile.mkdtemp()
    json.dump({"PlayerName": "Ann", "UnlockedLevel": 3}, open(os.path.join(prof, "profile.json"), "w"))
    game = subprocess.Popen(["dotnet", dll, "--profile", prof, "--size", f"{w}x{h}", "--fixed-frame", "0.0166"], env={**os.environ, "DISPLAY": display}, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        win = run(display, "search", "--sync", "--onlyvisible", "--name", "^GoalDash$").split()[0]
        time.sleep(8)
        s = min(w / 1280, h / 720)
        def click(x, y):
            run(display, "mousemove", "--window", win, str(int(x)), str(int(y)), "mousedown", "1", "sleep", "0.12", "mouseup", "1")
            time.sleep(0.6)
        def shot(name):
            subprocess.run(["import", "-window", "root", os.path.join(out, f"{name}-{w}x{h}.png")], env={**os.environ, "DISPLAY": display}, check=True)
        shot("menu")
        run(display, "key", "F1"); time.sleep(0.8); shot("help")
        run(display, "key", "F1"); time.sleep(0.8)
        click(w / 2 - 375 * s, h - 60 * s); shot("settings")
        click(w / 2 + 130 * s, h / 2 + 210 * s); shot("more-audio")
        cy = h / 2 - 330 * s + 104 * s
        click(w / 2, cy); shot("more-controls")
        # Start a capture of FIRE's first key: the button reads "..." and the status line asks for a key.
        fire_x = w / 2 - 590 * s + (30 + 180 + 10 + 46) * s
        fire_y = h / 2 - 330 * s + (196 + 5 * 38) * s
        click(fire_x, fire_y); shot("more-capture")
        run(display, "key", "b"); time.sleep(0.8); shot("more-rebound")
        click(w / 2 + 240 * s, cy); shot("more-display")
    finally:
        game.kill(); xvfb.kill()
print("done", out)

# The pause panel of a match: the bindings beside the card, and the same MORE page above it.
for n, (w, h) in enumerate([(1280, 720), (1000, 600), (1920, 1080)]):
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", f"{w}x{h}x24", "-nolisten", "tcp", "-noreset"], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    display = ":" + xvfb.stdout.readline().strip()
    prof = tempfile.mkdtemp()
    game = subprocess.Popen(["dotnet", dll, "--profile", prof, "--mode", "timer", "--size", f"{w}x{h}"], env={**os.environ, "DISPLAY": display}, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        win = run(display, "search", "--sync", "--onlyvisible", "--name", "^GoalDash$").split()[0]
        time.sleep(8)
        s = min(w / 1280, h / 720)
        run(display, "mousemove", "--window", win, str(w // 2), str(h // 2))
        run(display, "key", "Escape"); time.sleep(0.8)
        subprocess.run(["import", "-window", "root", os.path.join(out, f"pause-{w}x{h}.png")], env={**os.environ, "DISPLAY": display}, check=True)
        run(display, "mousemove", "--window", win, str(int(w / 2)), str(int(h / 2 + 80 * s)), "mousedown", "1", "sleep", "0.12", "mouseup", "1"); time.sleep(0.8)
        subprocess.run(["import", "-window", "root", os.path.join(out, f"pause-more-{w}x{h}.png")], env={**os.environ, "DISPLAY": display}, check=True)
    finally:
        game.kill(); xvfb.kill()
print("done match", out)
