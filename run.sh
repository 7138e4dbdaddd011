#!/usr/bin/env bash
# Restores, builds and starts Brivora Expo. Extra arguments go to the app (see README: Command line).
set -euo pipefail
cd "$(dirname "$0")"
command -v dotnet >/dev/null || { echo "run.sh: the .NET 10 SDK (dotnet) is needed" >&2; exit 1; }
if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] && [[ " $* " != *" --headless "* ]] && [[ " $* " != *" --check-content "* ]]; then
  echo "run.sh: no display found; start it under a desktop session, use 'xvfb-run -a ./run.sh', or pass --headless" >&2
  exit 1
fi
# videos play through ffmpeg: install it when missing and allowed; without it the screens say so
if ! command -v ffmpeg >/dev/null; then
  if [ "$(id -u)" -eq 0 ]; then sudo=""; elif command -v sudo >/dev/null && sudo -n true 2>/dev/null; then sudo="sudo -n"; else sudo="none"; fi
  if [ "$sudo" = "none" ]; then
    echo "run.sh: ffmpeg is missing, videos will not play (install it: apt-get install ffmpeg)" >&2
  else
    $sudo apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq ffmpeg >/dev/null \
      || echo "run.sh: could not install ffmpeg, videos will not play" >&2
  fi
fi
dotnet build src/Expo -c Release -nologo -v quiet
exec dotnet src/Expo/bin/Release/net10.0/BrivoraExpo.dll "$@"
