#!/usr/bin/env bash
# Start-up figures of the real app in a window (under Xvfb when there is no display): launch to the
# interactive main menu, with the intro played through and skipped, and the hall's enter button to the
# interactive hall. Each run is a fresh user (first start); prints every run and the medians.
#   tests/Benchmarks/startup-timing.sh [RUNS]      (default 5; builds the app in Release first)
set -euo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-5}
dotnet build src/Expo -c Release -nologo -v quiet >/dev/null
app=src/Expo/bin/Release/net10.0/BrivoraExpo.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

display() { if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 1280x720x24" "$@"; fi; }
figure() { sed -nE "s/.*$1 ([0-9]+) ms.*/\1/p" "$2" | head -1; }
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else print (NR % 2 ? v[(NR + 1) / 2] : int((v[NR / 2] + v[NR / 2 + 1]) / 2)) }'; }

echo "uptime: $(uptime)"
for script in walk-in skip-intro; do
  : >"$work/$script.menu"; : >"$work/$script.intro"; : >"$work/$script.hall"
  for i in $(seq "$runs"); do
    log="$work/$script-$i.log"
    if ! BRIVORA_HOME="$work/home-$script-$i" display dotnet "$app" --script "tests/Benchmarks/startup/$script.txt" --log "$log" >/dev/null 2>&1; then
      echo "run $i of $script failed; its log: $(grep -E '\[error\]|script' "$log" | tail -3)" >&2
      continue
    fi
    menu=$(figure "main menu interactive" "$log"); intro=$(sed -nE 's/.*the intro held ([0-9]+) ms.*/\1/p' "$log" | head -1)
    hall=$(figure "hall interactive" "$log"); init=$(sed -nE 's/.*start-up: (subsystems initialised .*)/\1/p' "$log")
    echo "$script run $i: main menu ${menu} ms after launch (intro ${intro:-0} ms), hall ${hall} ms after enter; $init"
    echo "$menu" >>"$work/$script.menu"; echo "${intro:-0}" >>"$work/$script.intro"; echo "$hall" >>"$work/$script.hall"
  done
  echo "$script median of $runs: main menu $(median <"$work/$script.menu") ms after launch (intro $(median <"$work/$script.intro") ms of it), hall $(median <"$work/$script.hall") ms after the enter button"
done
