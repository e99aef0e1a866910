#!/usr/bin/env bash
# Sets up a fresh machine, builds everything and runs every test suite; ends with "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."

bash scripts/setup.sh || { echo "0 passed, 1 failed"; exit 1; }

# Tests never touch the real user's data folder.
export XDG_DATA_HOME="$(mktemp -d)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
results=artifacts/test-results
rm -rf "$results"

if ! dotnet build Durnavell.sln -nologo -clp:ErrorsOnly; then
    echo "build failed"
    echo "0 passed, 1 failed"
    exit 1
fi

run_suite() {
    dotnet test "$1" --no-build -nologo --logger "trx;LogFileName=$(basename "$1" .csproj).trx" --results-directory "$results" \
        -- RunConfiguration.TestSessionTimeout=1200000
}

# The smoke suite mostly waits on game processes of its own, so it runs beside the in-process suites; those run one
# at a time, as they share the machine's cores with the background workers they start.
status=0
smoke=tests/Durnavell.Smoke/Durnavell.Smoke.csproj
smoke_log=$(mktemp)
run_suite "$smoke" >"$smoke_log" 2>&1 &
smoke_pid=$!
for project in tests/*/*.csproj; do
    [ "$project" = "$smoke" ] && continue
    grep -q '<IsTestProject>true</IsTestProject>' "$project" || continue
    run_suite "$project" || status=1
done
wait "$smoke_pid" || status=1
cat "$smoke_log"
rm -f "$smoke_log"

passed=0
failed=0
shopt -s nullglob
for trx in "$results"/*.trx; do
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
    p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
    f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
    e=$(sed -n 's/.* error="\([0-9]*\)".*/\1/p' <<<"$counters")
    t=$(sed -n 's/.* timeout="\([0-9]*\)".*/\1/p' <<<"$counters")
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0} + ${e:-0} + ${t:-0}))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
    failed=1
fi
echo "$passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
