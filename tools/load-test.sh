#!/usr/bin/env bash
# Load on loopback against the expo server: SQLite, and PostgreSQL in a throwaway cluster, side by side.
# Options go to the tool: --seconds 30 --clients 200 --batch 20 --link-seconds 5 (see tests/LoadTest).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tests/LoadTest -c Release -nologo -v quiet >/dev/null
source tools/throwaway-postgres.sh
trap pg_stop EXIT
postgres=()
if pg_start; then postgres=(--postgres "$BRIVORA_TEST_POSTGRES"); else echo "load-test: PostgreSQL not available; SQLite only" >&2; fi
dotnet tests/LoadTest/bin/Release/net10.0/Brivora.LoadTest.dll "$@" "${postgres[@]}"
