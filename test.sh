#!/usr/bin/env bash
# Sets up what is missing, builds everything and runs every test, the window tests included
# (they start their own virtual screen). Exits non-zero when anything fails.
set -euo pipefail
cd "$(dirname "$0")"
. tools/need-packages.sh

need_dotnet
need_packages "${WINDOW_PACKAGES[@]}" "${TEST_PACKAGES[@]}"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
echo "restoring..."
dotnet restore Torvel.slnx -v quiet
echo "building..."
dotnet build Torvel.slnx --no-restore -warnaserror -nologo -v quiet -clp:ErrorsOnly

# The house style (.editorconfig): a change that breaks it fails the run, with the command that mends it.
echo "checking the format..."
format_ok=1
if ! dotnet format whitespace Torvel.slnx --verify-no-changes >/dev/null 2>&1; then
    format_ok=0
    dotnet format whitespace Torvel.slnx --verify-no-changes 2>&1 | head -20 || true
    echo "the format check failed: run 'dotnet format whitespace Torvel.slnx' and commit the result"
fi

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
status=0
total_passed=0 total_failed=0 total_skipped=0
summary=()

run_suite() {
    local name=$1 project=$2
    echo
    echo "=== $name"
    local log="$results/$name.log"
    local rc=0
    dotnet test "$project" --no-build -nologo --logger "console;verbosity=minimal" 2>&1 | tee "$log" || rc=$?
    # The runner's closing line: "Passed!  - Failed: 0, Passed: 12, Skipped: 0, Total: 12, ..."
    local line passed failed skipped
    line=$(grep -E 'Failed: +[0-9]+, Passed: +[0-9]+, Skipped: +[0-9]+' "$log" | tail -1 || true)
    if [ -z "$line" ]; then
        summary+=("$name: no test result (the run broke before any test ended)")
        status=1
        return
    fi
    failed=$(sed -E 's/.*Failed: +([0-9]+).*/\1/' <<<"$line")
    passed=$(sed -E 's/.*Passed: +([0-9]+).*/\1/' <<<"$line")
    skipped=$(sed -E 's/.*Skipped: +([0-9]+).*/\1/' <<<"$line")
    total_passed=$((total_passed + passed))
    total_failed=$((total_failed + failed))
    total_skipped=$((total_skipped + skipped))
    summary+=("$name: $passed passed, $failed failed, $skipped skipped")
    if [ "$rc" -ne 0 ] || [ "$failed" -ne 0 ] || [ "$passed" -eq 0 ]; then
        status=1
    fi
}

run_suite unit tests/Torvel.Tests/Torvel.Tests.csproj
run_suite window tests/Torvel.EndToEnd/Torvel.EndToEnd.csproj

if [ "$format_ok" -eq 0 ]; then
    summary+=("format: the code does not follow .editorconfig (dotnet format whitespace Torvel.slnx mends it)")
    status=1
fi

echo
echo "=== summary"
printf '  %s\n' "${summary[@]}"
echo "total: $total_passed passed, $total_failed failed, $total_skipped skipped"
if [ "$status" -ne 0 ]; then
    echo "TESTS FAILED"
else
    echo "all tests passed"
fi
exit "$status"
