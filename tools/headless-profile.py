#!/usr/bin/env python3
"""Where a headless frame's time goes: Jitter2's own step against the engine and the game.

Records the headless benchmark under perf (with the runtime's perf maps) and splits the samples taken inside
World.Frame into three parts: Jitter2's World.Step, Jitter2 work our code asks for outside the step (velocity
setters that move a body in the broadphase, ray casts, shape queries), and our own code. Then lists the engine
and game functions by inclusive share.

usage: tools/headless-profile.py [timer|career] [repeats]   (run from the repository root, after a Release build)
"""
import collections
import os
import re
import subprocess
import sys
import tempfile

BENCH = "bench/GoalDash.Bench/bin/Release/net10.0/GoalDash.Bench.dll"
TIER = re.compile(r"\[(OptimizedTier1OSR|OptimizedTier1|InstrumentedTier1|InstrumentedTier|QuickJitted|Optimized|Tier0)\]$")
NAME = re.compile(r"\] ([\w.`]+::[\w.<>`|]+)\(")


def record(mode, repeats, data):
    env = dict(os.environ, DOTNET_PerfMapEnabled="1", DOTNET_EnableWriteXorExecute="0")
    command = ["perf", "record", "-q", "-F", "4000", "-g", "-o", data, "dotnet", BENCH, "headless", repeats, mode]
    subprocess.run(command, env=env, check=True)


def samples(data):
    out = subprocess.run(["perf", "script", "-i", data, "-F", "ip,sym"], capture_output=True, text=True, check=True).stdout
    stack = []
    for line in out.split("\n"):
        line = line.strip()
        if line:
            stack.append(line)
        elif stack:
            yield stack
            stack = []
    if stack:
        yield stack


def name(frame):
    text = TIER.sub("", frame.split(" ", 1)[-1])
    found = NAME.search(text)
    return found.group(1) if found else text[:100]


def managed(frame):
    return "[GoalDash" in frame or "[Jitter2]" in frame


def main():
    mode = sys.argv[1] if len(sys.argv) > 1 else "timer"
    repeats = sys.argv[2] if len(sys.argv) > 2 else "3"
    with tempfile.TemporaryDirectory() as folder:
        data = os.path.join(folder, "perf.data")
        record(mode, repeats, data)
        parts = collections.Counter()
        inclusive = collections.Counter()
        total = 0
        for stack in samples(data):
            if not any("GoalDash.Engine.World::Frame" in f for f in stack):
                continue
            total += 1
            innermost = next((f for f in stack if managed(f)), "")
            if any("Jitter2.World::Step" in f for f in stack):
                parts["Jitter2's step"] += 1
            elif "[Jitter2]" in innermost:
                parts["Jitter2 work asked for by our code"] += 1
            else:
                parts["our code (engine, game, runtime)"] += 1
            for function in {name(f) for f in stack if "[GoalDash" in f}:
                inclusive[function] += 1
    if total == 0:
        sys.exit("no samples inside World.Frame: is perf allowed to read the process?")
    print(f"{mode}: {total} samples inside a frame")
    for part, count in parts.most_common():
        print(f"  {100 * count / total:5.1f}%  {part}")
    print("engine and game functions, inclusive:")
    for function, count in inclusive.most_common(40):
        if "GoalDash.Be" not in function and "HeadlessHost" not in function:
            print(f"  {100 * count / total:5.1f}%  {function}")


if __name__ == "__main__":
    main()
