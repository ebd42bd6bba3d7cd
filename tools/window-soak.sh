#!/usr/bin/env bash
# The attract mode in a real window under a virtual screen for MINUTES (default 30, or
# KERBLINE_WINDOW_SOAK_MINUTES), the game's resident memory sampled each minute.
# usage: tools/window-soak.sh [MINUTES] [OUTDIR]
# Writes OUTDIR/rss.csv (minute, resident MB) and OUTDIR/game.log, and prints the first and last
# samples and the least-squares slope in MB per minute (over the whole run, from minute 5 on, and
# over the second half), and the managed heap the game logs at every level start.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
minutes="${1:-${KERBLINE_WINDOW_SOAK_MINUTES:-30}}"
out="${2:-/tmp/kerbline-window-soak}"
mkdir -p "$out"
dotnet build "$root/src/Game" -c Release -v q -nologo >/dev/null || { echo "build failed" >&2; exit 1; }
# Run a copy, so a build during the soak cannot change the game under it.
rm -rf "$out/bin" && cp -r "$root/src/Game/bin/Release/net10.0" "$out/bin"
exe="$out/bin/Kerbline"

# A display of our own, so the game's process id is ours to sample.
display=99
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true' EXIT
sleep 2

DISPLAY=":$display" "$exe" --attract --no-ads --quit-after $((minutes * 60 + 20)) >"$out/game.log" 2>&1 &
game=$!
echo "minute,rss_mb" >"$out/rss.csv"
for ((m = 0; m <= minutes; m++)); do
  if [ "$m" -gt 0 ]; then sleep 60; else sleep 10; fi # the first sample once the window is up
  kb=$(awk '/^VmRSS:/ { print $2 }' "/proc/$game/status" 2>/dev/null || true)
  [ -z "$kb" ] && { echo "the game ended after $m minutes" >&2; break; }
  echo "$m,$(awk -v kb="$kb" 'BEGIN { printf "%.1f", kb / 1024 }')" >>"$out/rss.csv"
done
wait "$game" && code=0 || code=$?
echo "game exit code: $code"
awk -F, 'NR > 1 {
    n++; x[n] = $1; y[n] = $2
  }
  function slope(from,   i, k, sx, sy, sxx, sxy) {
    k = 0; sx = sy = sxx = sxy = 0
    for (i = 1; i <= n; i++) if (x[i] >= from) { k++; sx += x[i]; sy += y[i]; sxx += x[i] * x[i]; sxy += x[i] * y[i] }
    return k > 1 ? (k * sxy - sx * sy) / (k * sxx - sx * sx) : 0
  }
  END {
    printf "samples: %d; first %.1f MB (minute %d), last %.1f MB (minute %d)\n", n, y[1], x[1], y[n], x[n]
    printf "slope: %.3f MB/min over the run, %.3f MB/min from minute 5, %.3f MB/min over the second half\n", slope(0), slope(5), slope(x[n] / 2)
  }' "$out/rss.csv"
echo "levels started: $(grep -c "^Attract: level" "$out/game.log" || true); faults: $(grep -ci 'fault\|error' "$out/game.log" || true)"
# The game logs its managed heap (after a full collection) at every level start.
grep -o 'managed heap [0-9.]* MB' "$out/game.log" | awk '{ v[++n] = $3 } END { if (n) printf "managed heap at level starts: first %.1f MB, last %.1f MB, highest %.1f MB\n", v[1], v[n], max(v, n) }
  function max(a, k,   i, m) { m = a[1]; for (i = 2; i <= k; i++) if (a[i] > m) m = a[i]; return m }'
