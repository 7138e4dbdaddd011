#!/usr/bin/env bash
# Restores, builds and starts Brivora Expo. Extra arguments go to the app (see README: Command line).
set -euo pipefail
cd "$(dirname "$0")"
command -v dotnet >/dev/null || { echo "run.sh: the .NET 10 SDK (dotnet) is needed" >&2; exit 1; }
if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] && [[ " $* " != *" --headless "* ]]; then
  echo "run.sh: no display found; start it under a desktop session, use 'xvfb-run -a ./run.sh', or pass --headless" >&2
  exit 1
fi
dotnet build src/Expo -c Release -nologo -v quiet
exec dotnet src/Expo/bin/Release/net10.0/BrivoraExpo.dll "$@"
