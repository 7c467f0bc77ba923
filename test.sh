#!/usr/bin/env bash
# Builds the whole solution and runs every test (headless and desktop, the latter under Xvfb),
# then prints one closing line "N passed, N failed". Installs Xvfb when it is missing and we are root.
set -uo pipefail
cd "$(dirname "$0")"

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb)
command -v xauth >/dev/null 2>&1 || need_pkgs+=(xauth)
command -v xdotool >/dev/null 2>&1 || need_pkgs+=(xdotool)
command -v import >/dev/null 2>&1 || need_pkgs+=(imagemagick)
if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "installing ${need_pkgs[*]}..."
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_pkgs[@]}") >/dev/null 2>&1 \
      || echo "warning: could not install ${need_pkgs[*]}; desktop tests will start Xvfb themselves or fail" >&2
  else
    echo "warning: ${need_pkgs[*]} missing and not root; desktop tests may fail" >&2
  fi
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

results=TestResults
rm -rf "$results"
if ! dotnet build GoalDash.sln -c Release -nologo -clp:ErrorsOnly; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

cmd=(dotnet test GoalDash.sln -c Release --no-build -nologo --blame-hang-timeout 10m
  --logger trx --logger "console;verbosity=minimal" --results-directory "$results" "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1920x1080x24 -noreset" "${cmd[@]}"
else
  "${cmd[@]}"
fi
status=$?

passed=0
failed=0
shopt -s nullglob
for trx in "$results"/*.trx; do
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${f:-0}))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  # A crashed test host or runner error counts as a failure even when no result says so.
  failed=1
fi
echo "$passed passed, $failed failed"
exit "$status"
