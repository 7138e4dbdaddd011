#!/usr/bin/env bash
# Installs what the tests need (when missing and allowed), builds, runs every test project and ends
# with one line: "N passed, N failed" (", N skipped" when any were skipped).
set -uo pipefail
cd "$(dirname "$0")"

command -v dotnet >/dev/null || { echo "test.sh: the .NET 10 SDK (dotnet) is needed" >&2; exit 1; }

# Debian packages the tests use: Xvfb for the windowed tests, Mesa for OpenGL, liblzf and a C compiler for
# the LZF cross-check, OpenEXR tools to read back encoded images, ffmpeg to make and play the test videos,
# gio (libglib2.0-bin) to open a link through the installed link handler.
packages=(xvfb xauth libgl1-mesa-dri liblzf-dev gcc openexr ffmpeg libglib2.0-bin)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
# PostgreSQL for the server's storage tests: any installed major version will do, and it needs no recommends.
ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 || pg_missing=postgresql
if [ ${#missing[@]} -gt 0 ] || [ -n "${pg_missing:-}" ]; then
  if [ "$(id -u)" -eq 0 ]; then sudo=""; elif command -v sudo >/dev/null && sudo -n true 2>/dev/null; then sudo="sudo -n"; else
    echo "test.sh: missing system packages: ${missing[*]} ${pg_missing:-} (install them as root: apt-get install ${missing[*]} ${pg_missing:-})" >&2
    exit 1
  fi
  echo "installing: ${missing[*]} ${pg_missing:-}"
  $sudo apt-get update -qq || { echo "test.sh: apt-get update failed" >&2; exit 1; }
  if [ ${#missing[@]} -gt 0 ]; then
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}" >/dev/null \
      || { echo "test.sh: could not install ${missing[*]}" >&2; exit 1; }
  fi
  if [ -n "${pg_missing:-}" ]; then
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends postgresql >/dev/null \
      || { echo "test.sh: could not install postgresql" >&2; exit 1; }
  fi
fi

# Test runs never touch the user's own preferences or logs.
export BRIVORA_HOME="$(mktemp -d)"
results="$(mktemp -d)"
source tools/throwaway-postgres.sh
trap 'pg_stop; rm -rf "$BRIVORA_HOME" "$results"' EXIT

dotnet build BrivoraExpo.slnx -nologo -v quiet || { echo "0 passed, 1 failed (the build failed)"; exit 1; }

run_tests() {
  local project=$1
  dotnet test "$project" --no-build -nologo --logger "trx;LogFileName=$(basename "$project").trx" --results-directory "$results"
}

status=0
for project in tests/Analyzers.Tests tests/Engine.Tests tests/Expo.Tests; do
  run_tests "$project" || status=1
done
# The server's storage tests run on SQLite and on a PostgreSQL cluster started for this run.
pg_start || status=1
run_tests tests/Server.Tests || status=1
pg_stop
# The desktop tests open real windows: give them a virtual display when there is none.
if [ -n "${DISPLAY:-}" ]; then
  run_tests tests/Desktop.Tests || status=1
else
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c "$(declare -f run_tests); results='$results'; run_tests tests/Desktop.Tests" || status=1
fi

passed=0; failed=0; skipped=0; runs=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  runs=$((runs + 1))
  counters=$(grep -o '<Counters [^>]*' "$trx")
  total=$(sed -E 's/.* total="([0-9]+)".*/\1/' <<<"$counters")
  p=$(sed -E 's/.* passed="([0-9]+)".*/\1/' <<<"$counters")
  f=$(sed -E 's/.* failed="([0-9]+)".*/\1/' <<<"$counters")
  passed=$((passed + p)); failed=$((failed + f)); skipped=$((skipped + total - p - f))
done
if [ "$runs" -lt 5 ]; then failed=$((failed + 5 - runs)); status=1; fi
line="$passed passed, $failed failed"
[ "$skipped" -gt 0 ] && line="$line, $skipped skipped"
echo "$line"
[ "$failed" -eq 0 ] && [ $status -eq 0 ]
