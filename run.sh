#!/usr/bin/env bash
# Builds and starts the game in a window. Extra arguments go to the game (see --help).
# The game is compiled ahead of time for this machine (ReadyToRun), so its start and the first frames of a match do
# not wait for the JIT; where that cannot be done, it is built and run the ordinary way.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
out=artifacts/game
log=$(mktemp)
if dotnet publish src/GoalDash -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
    -o "$out" --nologo -v q >"$log" 2>&1; then
    rm -f "$log"
    exec dotnet "$out/GoalDash.dll" "$@"
fi
echo "run.sh: compiling ahead of time failed, so the game is built the ordinary way:" >&2
tail -n 5 "$log" >&2
rm -f "$log"
exec dotnet run -c Release --project src/GoalDash -- "$@"
