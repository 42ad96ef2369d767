#!/usr/bin/env bash
# Runs every test, the window tests on a virtual screen. Installs what is missing on a fresh Debian machine.
set -euo pipefail
cd "$(dirname "$0")/.."

# The virtual screen, software OpenGL, and the X libraries the window library loads at run time.
need=()
if command -v dpkg >/dev/null 2>&1; then
  for p in xvfb xauth libgl1-mesa-dri libgl1 libx11-6 libxcursor1 libxext6 libxi6 libxinerama1 libxrandr2 libxrender1; do
    dpkg -s "$p" >/dev/null 2>&1 || need+=("$p")
  done
elif ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing: install Xvfb to run the window tests" >&2
  exit 1
fi
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ]; then
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "missing packages: ${need[*]} (install them with apt-get as root)" >&2
    exit 1
  fi
fi

dotnet build Yumbrook.slnx -c Release -nologo -v q
log=$(mktemp)
set +e
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Yumbrook.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}
set -e
# Sum the runner's summary lines ("Failed:     0, Passed:    21, ...").
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "$passed passed, $failed failed"
exit "$rc"
