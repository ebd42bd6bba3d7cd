#!/usr/bin/env bash
# Screenshots of gallery exhibits under a virtual screen, for checking the art by eye.
# usage: tools/art-shots.sh OUTDIR "n,yaw,pitch,zoom[:lights]" ...   (default: every car front and rear, every prop)
# Exhibit n of the gallery tour, camera yaw/pitch in degrees, distance in exhibit radii; ":lights" turns on
# the brake lights and left indicator. Needs xvfb-run and ImageMagick.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-/tmp/kerbline-art}"; shift || true
mkdir -p "$out"
dotnet build "$root/src/Game" -c Debug -v q -nologo >/dev/null || { echo "build failed" >&2; exit 1; }
bin="$root/src/Game/bin/Debug/net10.0/Kerbline.dll"
views=("$@")
if [ ${#views[@]} -eq 0 ]; then
  # Every car from the front quarter and, lit, from the rear quarter; every prop group.
  for c in 0 1 2 3 4 5; do views+=("$c,35,15,1.9" "$c,200,15,1.9:lights"); done
  for p in $(seq 6 19); do views+=("$p,35,22,1.6"); done
fi
shoot() {
  local view="$1" display="$2" lights=0
  case "$view" in *:lights) lights=1; view="${view%:lights}";; esac
  local name="shot-${view//,/_}"; [ $lights = 1 ] && name="$name-lit"
  KERBLINE_GALLERY="$view" KERBLINE_GALLERY_LIGHTS="$lights" xvfb-run -n "$display" -s "-screen 0 960x540x24" \
    bash -c "dotnet '$bin' --gallery --no-ads --width 960 --height 540 --quit-after 7 & sleep 5; import -window root '$out/$name.png'; wait" \
    >"$out/$name.log" 2>&1 || true
  echo "$out/$name.png"
}
pids=()
n=0
for v in "${views[@]}"; do
  n=$((n + 1))
  shoot "$v" $((140 + n)) &
  pids+=($!)
  if [ ${#pids[@]} -ge 4 ]; then wait "${pids[0]}"; pids=("${pids[@]:1}"); fi
done
wait
