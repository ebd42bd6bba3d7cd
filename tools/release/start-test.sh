#!/usr/bin/env bash
# The start test of a Linux archive, as a player meets it: unpacked into a fresh folder, started by its
# path from another working folder, with no dotnet on PATH and no DOTNET_ROOT (nothing of the machine's
# .NET to lean on), under a virtual screen: --version, the menu, then one level driven by the autopilot.
#   tools/release/start-test.sh release/kerbline-VERSION-linux-x64.tar.gz [LEVEL] [SHOT.png]
set -euo pipefail
if [ -z "${KERBLINE_START_TEST_SCREEN:-}" ]; then
  # The whole test runs under a virtual screen of its own.
  exec env KERBLINE_START_TEST_SCREEN=1 xvfb-run -a -s "-screen 0 1280x720x24 -noreset" "$0" "$@"   # -noreset: a server that resets when its last client leaves turns the next one away
fi
archive="$(cd "$(dirname "$1")" && pwd)/$(basename "$1")"
level="${2:-stunt:0}"
shot="${3:-}"
[ -z "$shot" ] || shot="$(cd "$(dirname "$shot")" && pwd)/$(basename "$shot")"
[ -f "$archive" ] || { echo "start test: no archive $1" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$archive"
game="$(find "$work" -mindepth 2 -maxdepth 2 -name Kerbline -type f)"
[ -x "$game" ] || { echo "start test: no Kerbline in $archive" >&2; exit 1; }
version="$(cat "$(dirname "$game")/VERSION")"
mkdir -p "$work/home" "$work/elsewhere" "$work/empty-bin"

fail() { echo "start test: FAILED: $*" >&2; [ -f "$work/err" ] && sed 's/^/  | /' "$work/err" >&2; exit 1; }

# Runs the game with a bare environment: only the display, a home of its own and a PATH with nothing on it.
bare() {
  (cd "$work/elsewhere" && env -i HOME="$work/home" XDG_DATA_HOME="$work/home/data" PATH="$work/empty-bin" \
    ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} KERBLINE_TIMINGS=1 "$game" "$@")
}
PATH="$work/empty-bin" command -v dotnet >/dev/null 2>&1 && fail "dotnet is on the game's PATH"

echo "start test: $(basename "$archive"), started as $game from $work/elsewhere, PATH=$work/empty-bin, no DOTNET_ROOT"
bare --version > "$work/out" 2> "$work/err" || fail "--version exited $?"
[ "$(cat "$work/out")" = "Kerbline $version" ] || fail "--version says '$(cat "$work/out")', the archive is $version"
echo "start test: --version: $(cat "$work/out")"

check_run() {
  local what="$1" scene="$2"; shift 2
  local code=0
  bare "$@" > "$work/out" 2> "$work/err" || code=$?
  [ "$code" -eq 0 ] || fail "$what exited $code"
  [ "$(head -n 1 "$work/err")" = "Kerbline $version" ] || fail "$what: the developer log does not start with the version"
  grep -q "^error:\|Unhandled exception" "$work/err" && fail "$what logged an error"
  local on
  on="$(grep -m 1 "^timing: scene $scene on screen" "$work/err")" || fail "$what never showed the scene $scene"
  echo "start test: $what: ${on#timing: }"
}
check_run "menu" MainMenu --scene 2 --quit-after 1
args=(--level "$level" --car 0 --demo --quit-after 6)
[ -n "$shot" ] && args+=(--screenshot "$shot" --screenshot-after 5)
scene=DriftStunt; [ "${level%%:*}" = parking ] && scene=Parking
check_run "level $level" "$scene" "${args[@]}"

# Started through a link elsewhere (as from ~/.local/bin), the game still finds its content beside itself.
mkdir -p "$work/links" && ln -s "$game" "$work/links/kerbline"
code=0
(cd "$work/elsewhere" && env -i HOME="$work/home" XDG_DATA_HOME="$work/home/data" PATH="$work/empty-bin" \
  "$work/links/kerbline" --level parking:0 --car 0 --demo --headless > "$work/out" 2> "$work/err") || code=$?
[ "$code" -eq 0 ] && grep -q ": won," "$work/out" || fail "through a link, parking 0 headless exited $code: $(cat "$work/out")"
echo "start test: through a link: $(cat "$work/out")"

# The install into the user's data folders (a folder name with a space in it), its desktop entry checked
# and started as a launcher starts it where the tools are there, then the uninstall.
data="$work/home/my data"
mkdir -p "$data/kerbline/screenshots"
echo "a player's picture" > "$data/kerbline/screenshots/kerbline-shot.png"   # the uninstall must keep it
XDG_DATA_HOME="$data" "$(dirname "$game")/install.sh" > "$work/out" 2> "$work/err" || fail "install.sh exited $?"
entry="$data/applications/kerbline.desktop"
[ -x "$data/kerbline/game/Kerbline" ] && [ -f "$entry" ] && [ -f "$data/icons/hicolor/48x48/apps/kerbline.png" ] \
  || fail "install.sh left no game, entry or icon in $data"
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$entry" > "$work/err" 2>&1 || fail "the desktop entry is not valid"
  echo "start test: install: desktop-file-validate passes"
else
  echo "start test: install: desktop-file-validate is not here; the entry is not validated"
fi
if command -v gio >/dev/null 2>&1; then
  installed="$data/kerbline/game/Kerbline"
  XDG_DATA_HOME="$data" KERBLINE_TIMINGS=1 gio launch "$entry" > "$work/err" 2>&1 || fail "gio launch failed"
  pid=""
  for _ in $(seq 1 300); do   # a hang is stopped by the caller's timeout
    pid="$(pgrep -n -x -f "$(printf '%s' "$installed" | sed 's/[][\.*^$]/\\&/g')" || true)"
    [ -n "$pid" ] && grep -q "^timing: scene Splash on screen" "$work/err" && break
    sleep 0.1
  done
  [ -n "$pid" ] || fail "the desktop entry did not start $installed"
  cwd="$(readlink "/proc/$pid/cwd")"
  kill "$pid"
  grep -q "^timing: scene Splash on screen" "$work/err" || fail "the game started from the entry showed no first frame"
  echo "start test: install: the menu entry starts the installed game (in $cwd): $(grep -m 1 '^timing: scene Splash' "$work/err" | sed 's/^timing: //')"
else
  echo "start test: install: gio is not here; the entry is not started"
fi
saved() { (cd "$data" && find . -path ./kerbline/game -prune -o -type f -print | sort | tr '\n' ' '); }
before="$(saved)"
XDG_DATA_HOME="$data" "$data/kerbline/game/install.sh" --uninstall > "$work/out" 2> "$work/err" || fail "install.sh --uninstall exited $?"
after="$(saved)"
[ ! -e "$data/kerbline/game" ] || fail "the uninstall left the game"
case "$after" in *applications/*|*icons/*) fail "the uninstall left $after" ;; esac
[ "$after" = "$(printf '%s\n' $before | grep -v -e '^./applications/' -e '^./icons/' | tr '\n' ' ')" ] \
  || fail "the uninstall took more than the game: before $before, after $after"
echo "start test: install: the uninstall takes the game, its entry and icons, and keeps the player's files ($after)"
echo "start test: passed"
