#!/usr/bin/env bash
# Runs the built test suites side by side, one `dotnet test` each, and ends with one closing line
# that agrees with the exit code: a suite whose test host crashed or whose run was aborted counts
# as failed and is named, even when every test it reported had passed.
# Used by ./test (which builds first and provides the display); arguments go to each `dotnet test`.
set -uo pipefail
cd "$(dirname "$0")/../.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

suites=()
for project in tests/*/*.csproj; do
    grep -q '<IsTestProject>true</IsTestProject>' "$project" && suites+=("$project")
done

for project in "${suites[@]}"; do
    name=$(basename "$project" .csproj)
    (
        dotnet test "$project" -c Release --no-build --nologo "$@" 2>&1 | tee "$work/$name.log"
        echo "${PIPESTATUS[0]}" > "$work/$name.rc"
    ) &
done
wait

passed=0 failed=0 skipped=0 status=0
unfinished=()
for project in "${suites[@]}"; do
    name=$(basename "$project" .csproj)
    log="$work/$name.log"
    rc=$(cat "$work/$name.rc" 2>/dev/null || echo 1)
    # "Passed!  - Failed: 0, Passed: 196, Skipped: 0, Total: 196, ..." (also printed for a run cut short)
    read -r p f s < <(awk '/(Passed|Failed)! +- +Failed:/ { gsub(",", ""); for (i = 1; i <= NF; i++) {
            if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
        END { printf "%d %d %d\n", p, f, s }' "$log")
    passed=$((passed + p)) failed=$((failed + f)) skipped=$((skipped + s))
    if grep -q -e 'Test host process crashed' "$log"; then
        unfinished+=("$name (test host crashed)")
    elif grep -q -e 'Test Run Aborted' -e 'test run was aborted' "$log"; then
        unfinished+=("$name (test run aborted)")
    elif [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then
        unfinished+=("$name (dotnet test exited with $rc)")
    fi
    [ "$rc" -ne 0 ] && status=1
done
[ ${#unfinished[@]} -gt 0 ] && status=1

counts="$passed passed, $failed failed, $skipped skipped"
if [ "$status" -eq 0 ]; then
    echo "$counts"
elif [ ${#unfinished[@]} -gt 0 ]; then
    echo "FAILED: $counts; did not finish: $(IFS=';'; echo "${unfinished[*]}" | sed 's/;/, /g')"
else
    echo "FAILED: $counts"
fi
exit $status
