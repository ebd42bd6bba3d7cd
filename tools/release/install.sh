#!/bin/sh
# Installs Kerbline for this user, from the folder this script is in: the game into
# $XDG_DATA_HOME/kerbline/game (~/.local/share/kerbline/game), its icon into the hicolor theme and
# its entry into the desktop's application menu. Nothing outside the home folder, no root.
#   ./install.sh               install, or update from a newer archive
#   ./install.sh --uninstall   remove the game, its icon and its entry (saved progress stays)
set -eu

data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
if [ -z "${HOME:-}" ] || [ "$data" = "/" ]; then echo "install.sh: no home folder to install into" >&2; exit 1; fi
game="$data/kerbline/game"
apps="$data/applications"
icons="$data/icons/hicolor"
sizes="16 24 32 48 64 128 256 512"
here="$(cd "$(dirname "$0")" && pwd)"

refresh() {
  # The desktop finds a new entry and icon by itself. An icon cache that is already there must learn of
  # the icon, though (it hides icons it does not list); one that is not there is not made.
  if [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
  fi
}

case "${1:-}" in
  --uninstall)
    rm -rf "$game"
    rm -f "$apps/kerbline.desktop"
    for s in $sizes; do rm -f "$icons/${s}x${s}/apps/kerbline.png"; done
    refresh
    echo "Kerbline is uninstalled. Your saved progress and screenshots stay in $data/kerbline."
    exit 0 ;;
  "") ;;
  *) echo "usage: ./install.sh [--uninstall]" >&2; exit 2 ;;
esac

[ -x "$here/Kerbline" ] || { echo "install.sh: run it from the unpacked game's folder (no Kerbline beside it)" >&2; exit 1; }

# The game: a fresh copy beside the old one, then swapped in, so a failed copy leaves the old game whole.
if [ "$here" != "$game" ]; then
  mkdir -p "$data/kerbline"
  rm -rf "$game.new"
  cp -R "$here/." "$game.new"
  rm -rf "$game"
  mv "$game.new" "$game"
fi

for s in $sizes; do
  mkdir -p "$icons/${s}x${s}/apps"
  cp "$game/icons/kerbline-$s.png" "$icons/${s}x${s}/apps/kerbline.png"
done

# Exec takes the path in double quotes, with the characters the desktop entry format reserves escaped
# (a backslash twice over: once for the quoting, once for the string); TryExec and Path are plain strings.
exec_arg="$(printf '%s' "$game/Kerbline" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
plain() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }
# ... and each goes through sed's replacement, where \, | and & mean something.
for_sed() { printf '%s' "$1" | sed -e 's/[\\|&]/\\&/g'; }
mkdir -p "$apps"
sed -e "s|@EXEC@|\"$(for_sed "$exec_arg")\"|" -e "s|@TRYEXEC@|$(for_sed "$(plain "$game/Kerbline")")|" \
  -e "s|@PATH@|$(for_sed "$(plain "$game")")|" "$game/kerbline.desktop" > "$apps/kerbline.desktop.new"
chmod 644 "$apps/kerbline.desktop.new"
mv "$apps/kerbline.desktop.new" "$apps/kerbline.desktop"
refresh
echo "Kerbline $(cat "$game/VERSION" 2>/dev/null || true) is installed in $game"
echo "and in your desktop's application menu (Games). ./install.sh --uninstall removes it."
