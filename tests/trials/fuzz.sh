#!/usr/bin/env bash
# Fuzz trial: random presses, drags, taps and keys over every scene in the headless host, far longer
# than the short run in `dotnet test`. Prints one summary line; exit 1 on an exception.
# Usage: tests/trials/fuzz.sh [frames per scene and seed (default 20000)] [seeds (default 4)]
set -u
root=$(cd "$(dirname "$0")/../.." && pwd)
export BLENDWELL_FUZZ_FRAMES=${1:-20000} BLENDWELL_FUZZ_SEEDS=${2:-4}
out=$(dotnet test "$root/tests/Blendwell.Tests" --filter "FullyQualifiedName~HeadlessFuzzTests" --logger "console;verbosity=detailed" 2>&1)
rc=$?
echo "$out" | grep -E "^\s*fuzz:" | sed 's/^\s*//' || echo "fuzz: no summary (see dotnet test output)"
[ $rc -eq 0 ] || echo "$out" | grep -E "Assert|Exception" | head -20
exit $rc
