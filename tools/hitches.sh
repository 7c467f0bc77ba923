#!/usr/bin/env bash
# Slow frames (over 33 ms) in two minutes of career level 1 at 60 frames a second, played by the autopilot in a real
# window under Xvfb, as the game logs them. The game is the one ./run.sh builds unless a GoalDash.dll is given.
# Usage: tools/hitches.sh [GoalDash.dll] [more game arguments...]
set -euo pipefail
cd "$(dirname "$0")/.."
dll=${1:-}
if [[ -z "$dll" ]]; then
    ./run.sh --help >/dev/null
    dll=artifacts/game/GoalDash.dll
else
    shift
fi
profile=$(mktemp -d)
trap 'rm -rf "$profile"' EXIT
echo '{"PlayerName":"Ana"}' >"$profile/profile.json"
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet "$dll" --profile "$profile" --size 1280x720 --level 1 --autoplay \
    --fps 60 --frames 7200 "$@" 2>&1 | grep -E "first frame shown|slow frame" || true
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
