#!/usr/bin/env bash
# Screenshots of gallery exhibits under a virtual screen, for checking the art by eye.
# usage: tools/art-shots.sh OUTDIR "n,yaw,pitch,zoom[:lights]" ...   (default: every car, front and rear)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-/tmp/kerbline-art}"; shift || true
mkdir -p "$out"
dotnet build "$root/src/Game" -c Debug -v q -nologo >/dev/null || { echo "build failed" >&2; exit 1; }
bin="$root/src/Game/bin/Debug/net10.0/Kerbline.dll"
views=("$@")
if [ ${#views[@]} -eq 0 ]; then views=(0,35,15,1.9 1,35,15,1.9 2,35,15,1.9 3,35,15,1.9 4,35,15,1.9 5,35,15,1.9); fi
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
