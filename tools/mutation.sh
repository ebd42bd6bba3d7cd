#!/usr/bin/env bash
# Mutation testing of the rule code with dotnet-stryker (a tool pinned in dotnet-tools.json).
#   tools/mutation.sh [parking|driftstunt|courses|prefs|all]   (default: all)
# Reports: StrykerOutput/<folder>/reports/mutation-report.html (and .json); the score per folder is printed.
# Saved progress is tested from both test projects.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet tool restore >/dev/null
unset DISPLAY WAYLAND_DISPLAY KERBLINE_REQUIRE_DISPLAY
# Coverage is taken per test in isolation: the tests run side by side, and coverage taken from a shared
# run is credited to the wrong tests (a parking run then "killed" 12 of 1409 mutants).
# Each folder is tried against the tests of its own subject (their namespaces below): the tests that play
# the whole game (monkey, soak, determinism, level contracts, window) reach nearly every line, so every
# mutant would run them for minutes, and a score against them would say little about the rule tests.
jobs="${STRYKER_CONCURRENCY:-$(( $(nproc) / 2 > 1 ? $(nproc) / 2 : 1 ))}"

run() { # name, project under test, files to mutate, test filter, test projects...
  local name="$1" project="$2" files="$3" filter="$4"; shift 4
  local tests=()
  for t in "$@"; do tests+=(--test-project "$PWD/$t"); done
  echo "== mutation: $name ($files)"
  ( cd "$(dirname "$1")" && dotnet stryker --project "$project" --mutate "$files" "${tests[@]}" \
      --config-file "$OLDPWD/tools/stryker-config.json" --test-case-filter "$filter" --concurrency "$jobs" --skip-version-check --reporter html --reporter json --reporter progress \
      --output "$OLDPWD/StrykerOutput/$name" --break-at 0 )
}

# A mutant of the save store can follow the tests' link to /dev/zero and leave a lock file beside it;
# take away what a run left there, so later test runs find the machine as it was.
zero_lock_before=$([ -e /dev/zero.lock ] && echo yes || echo no)
trap '[ "$zero_lock_before" = no ] && [ -e /dev/zero.lock ] && rm -f /dev/zero.lock && echo "mutation: removed /dev/zero.lock that a mutant made"' EXIT

what="${1:-all}"
case "$what" in prefs|all) run prefs Platform.csproj "**/Prefs/**/*.cs" "FullyQualifiedName~.Prefs.|FullyQualifiedName~.Shell." tests/Platform.Tests/Platform.Tests.csproj tests/Game.Tests/Game.Tests.csproj ;; esac
case "$what" in parking|all) run parking Game.csproj "**/Modes/Parking/**/*.cs" "FullyQualifiedName~.Parking." tests/Game.Tests/Game.Tests.csproj ;; esac
case "$what" in driftstunt|all) run driftstunt Game.csproj "**/Modes/DriftStunt/**/*.cs" "FullyQualifiedName~.DriftStunt.|FullyQualifiedName~.Stunt." tests/Game.Tests/Game.Tests.csproj ;; esac
case "$what" in courses|all) run courses Game.csproj "**/Courses/**/*.cs" "FullyQualifiedName~.Courses." tests/Game.Tests/Game.Tests.csproj ;; esac
case "$what" in parking|driftstunt|courses|prefs|all) ;; *) echo "usage: tools/mutation.sh [parking|driftstunt|courses|prefs|all]" >&2; exit 2 ;; esac
