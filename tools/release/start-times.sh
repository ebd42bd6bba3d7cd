#!/usr/bin/env bash
# Start times side by side, on one virtual screen, the variants taking turns (the machine may be busy, so
# compare within one run): from the command to the first frame on screen (the splash) and to the main
# menu's first frame (--scene 2), by the wall clock, for `dotnet run -c Release` from the sources, the
# unpacked Linux archive with ReadyToRun, and one without it.
#   tools/release/start-times.sh [ROUNDS]        (needs xvfb-run; builds the two archives first)
set -euo pipefail
cd "$(dirname "$0")/../.."
root="$PWD"
rounds="${1:-5}"
if [ -z "${KERBLINE_START_TIMES_SCREEN:-}" ]; then
  exec env KERBLINE_START_TIMES_SCREEN=1 xvfb-run -a -s "-screen 0 1280x720x24 -noreset" "$0" "$@"   # -noreset: a server that resets when its last client leaves turns the next one away
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
KERBLINE_RELEASE_OUT="$work/r2r" tools/release.sh linux-x64 >/dev/null
KERBLINE_RELEASE_OUT="$work/jit" KERBLINE_READY_TO_RUN=false tools/release.sh linux-x64 >/dev/null
mkdir -p "$work/u-r2r" "$work/u-jit" "$work/data"
tar -C "$work/u-r2r" -xzf "$work"/r2r/*.tar.gz
tar -C "$work/u-jit" -xzf "$work"/jit/*.tar.gz
r2r="$(echo "$work"/u-r2r/*/Kerbline)"; jit="$(echo "$work"/u-jit/*/Kerbline)"
dotnet build -c Release src/Game -v quiet -nologo >/dev/null   # dotnet run then only checks that it is up to date

# Milliseconds from the command to the timing line of SCENE on standard error.
to_scene() {
  local scene="$1"; shift
  local t0 t1=""
  t0=$(date +%s%N)
  while IFS= read -r line; do
    printf '%s\n' "$line" >> "$work/log"
    case "$line" in "timing: scene $scene on screen"*) [ -n "$t1" ] || t1=$(date +%s%N) ;; esac
  done < <(env XDG_DATA_HOME="$work/data" KERBLINE_TIMINGS=1 "$@" 2>&1 >/dev/null; echo "exit $?")
  [ -n "$t1" ] || { echo "start times: $scene never came up for $*:" >&2; tail -n 5 "$work/log" >&2; exit 1; }
  echo $(( (t1 - t0) / 1000000 ))
}

variants=("dotnet run -c Release" "archive, ReadyToRun" "archive, no ReadyToRun")
cmd() {
  case "$1" in
    0) echo dotnet run -c Release --project "$root/src/Game" -- ;;
    1) echo "$r2r" ;;
    2) echo "$jit" ;;
  esac
}
declare -A first menu
for ((r = 0; r < rounds; r++)); do
  for v in 0 1 2; do
    # shellcheck disable=SC2046
    first[$v]+="$(to_scene Splash $(cmd $v) --quit-after 0.5) "
    # shellcheck disable=SC2046
    menu[$v]+="$(to_scene MainMenu $(cmd $v) --scene 2 --quit-after 0.5) "
  done
done
median() { tr ' ' '\n' | sed '/^$/d' | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }
base_first=$(echo "${first[1]}" | median); base_menu=$(echo "${menu[1]}" | median)
echo "start times, median of $rounds rounds (ms; ratio to the ReadyToRun archive), $(uptime | sed 's/.*load average: /load average /')"
for v in 0 1 2; do
  f=$(echo "${first[$v]}" | median); m=$(echo "${menu[$v]}" | median)
  printf '  %-24s first frame %5d ms (%.2fx)   menu %5d ms (%.2fx)   [first: %s| menu: %s]\n' "${variants[$v]}" "$f" \
    "$(echo "$f / $base_first" | bc -l)" "$m" "$(echo "$m / $base_menu" | bc -l)" "${first[$v]}" "${menu[$v]}"
done
for p in r2r jit; do echo "  archive $p: $(du -k "$work"/$p/*.tar.gz | cut -f1) KB packed, $(du -sk "$work"/u-$p/* | cut -f1) KB unpacked"; done
