#!/usr/bin/env bash
# Measures the match feedback's loudness on a real audio sink: a private PulseAudio server with a null sink,
# recorded from its monitor. Needs pulseaudio, pulseaudio-utils (parec, pactl); installs them through apt-get when
# they are missing and you are root. Prints one line per staged moment (engine at rest and at speed, soft and hard hit).
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v pulseaudio >/dev/null || ! command -v parec >/dev/null; then
    apt-get install -y pulseaudio pulseaudio-utils >/dev/null
fi

runtime=$(mktemp -d)
chmod 700 "$runtime"
export XDG_RUNTIME_DIR="$runtime"
pulseaudio --daemonize=yes --exit-idle-time=-1 -n --load="module-null-sink sink_name=null" --load=module-native-protocol-unix 2>/dev/null
trap 'pactl exit >/dev/null 2>&1 || true; rm -rf "$runtime"' EXIT
sleep 1
dotnet build bench/GoalDash.Bench -c Release >/dev/null
dotnet run -c Release --no-build --project bench/GoalDash.Bench -- feedback-audio null.monitor "${1:-$runtime/recordings}" | grep recorded
