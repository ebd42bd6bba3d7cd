#!/usr/bin/env bash
# Makes the archives a player downloads: a self-contained build of the game (its own .NET runtime,
# compiled ahead of time with ReadyToRun for a quicker start) with its content, font, licences and a
# player README, one archive per platform, the version in its name.
#
#   tools/release.sh                         linux-x64, win-x64 and osx-arm64 into release/
#   tools/release.sh linux-x64               only the platforms named
#   KERBLINE_RELEASE_OUT=DIR tools/release.sh   elsewhere
#   KERBLINE_READY_TO_RUN=false ...           without ReadyToRun (to measure what it gains)
#
# Not trimmed: the engine calls behaviours' operations by name (timed calls, button bindings), which the
# trimmer cannot see, and it says so (IL2070, IL2075, IL2080, IL2026).
set -euo pipefail
cd "$(dirname "$0")/.."
root="$PWD"

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  [[ "$rid" =~ ^(linux|win|osx)-(x64|arm64)$ ]] || { echo "usage: tools/release.sh [linux-x64|win-x64|osx-arm64 ...] (not '$rid')" >&2; exit 2; }
done
out="${KERBLINE_RELEASE_OUT:-$root/release}"
r2r="${KERBLINE_READY_TO_RUN:-true}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The version the build bakes in (the release number, and the commit away from its tag), asked of the
# build itself so the archive's name and the game's --version agree. A file name takes no "+".
version="$(dotnet msbuild src/Game -nologo -t:KerblineVersion -getProperty:KerblineVersion)"
version="$(printf '%s' "$version" | tr -d '[:space:]')"
[ -n "$version" ] || { echo "release: the build gives no version" >&2; exit 1; }
name_version="${version//+/-}"
packages="$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p')"
packages="${packages%/}"

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT

# Licence files of a package in the NuGet cache, by the name the build's deps file gives it.
licences() {
  local dir="$1" dest="$2" lib="$3"
  local name="${lib%%/*}" ver="${lib#*/}"
  name="${name#runtimepack.}"
  local pkg="$packages/${name,,}/$ver"
  case "$name" in
    Microsoft.NETCore.App.Runtime.*)
      cp "$pkg/LICENSE.TXT" "$dest/dotnet-LICENSE.txt"
      cp "$pkg/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet-THIRD-PARTY-NOTICES.txt" ;;
    Jitter2)
      cp "$pkg/LICENSE" "$dest/Jitter2-LICENSE.txt"
      cp "$pkg/THIRD-PARTY-NOTICES.txt" "$dest/Jitter2-THIRD-PARTY-NOTICES.txt" ;;
    Raylib-cs)
      # The package names its licence (Zlib) but carries no file: the binding's and the native library's
      # own texts are kept in tools/release/licenses.
      grep -q '<license type="expression">Zlib</license>' "$pkg/${name,,}.nuspec" \
        || { echo "release: $lib no longer says Zlib; check its licence" >&2; exit 1; }
      cp tools/release/licenses/Raylib-cs-LICENSE.txt tools/release/licenses/raylib-LICENSE.txt "$dest/" ;;
    *)
      echo "release: $lib is a dependency with no licence in the archive; add it to tools/release.sh" >&2
      exit 1 ;;
  esac
}

for rid in "${rids[@]}"; do
  folder="kerbline-$name_version-$rid"
  dir="$stage/$folder"
  echo "release: $folder (ReadyToRun $r2r)"
  dotnet publish src/Game -nologo -v quiet -c Release -r "$rid" --self-contained true \
    -p:PublishReadyToRun="$r2r" -p:KerblineVersion="$version" -p:GenerateDocumentationFile=false -o "$dir" >/dev/null
  printf '%s\n' "$version" > "$dir/VERSION"
  sed "s/@VERSION@/$version/" tools/release/README.txt > "$dir/README.txt"
  mkdir -p "$dir/licenses"
  cp tools/release/licenses/Kerbline-LICENSE.txt "$dir/licenses/"
  cp src/Game/assets/fonts/DejaVu-LICENSE.txt "$dir/licenses/"
  # Every package the build carries, from the libraries of its deps file (the game's own projects aside):
  # one without a licence here stops the release.
  deps="$(awk '/^  "libraries": \{/ { on = 1; next } on && /^  \}/ { on = 0 }
    on && /^    "[^"]+": \{/ { split($0, q, "\""); lib = q[2] }
    on && /"type": "(package|runtimepack)"/ { print lib }' "$dir/Kerbline.deps.json")"
  [ -n "$deps" ] || { echo "release: no packages found in $dir/Kerbline.deps.json" >&2; exit 1; }
  for lib in $deps; do licences "$dir" "$dir/licenses" "$lib"; done
  case "$rid" in
    linux-*)
      mkdir -p "$dir/icons"
      cp tools/release/icons/kerbline-*.png "$dir/icons/"
      cp tools/release/kerbline.desktop "$dir/"
      install -m 755 tools/release/install.sh "$dir/install.sh" ;;
    osx-*)
      mkdir -p "$dir/icons"
      cp tools/release/icons/kerbline-512.png "$dir/icons/" ;;
  esac
  case "$rid" in
    win-*)
      archive="$out/$folder.zip"
      rm -f "$archive"
      (cd "$stage" && zip -qr -9 "$archive" "$folder") ;;
    *)
      archive="$out/$folder.tar.gz"
      tar -C "$stage" -czf "$archive" "$folder" ;;
  esac
  echo "release: $archive $(du -k "$archive" | cut -f1) KB (unpacked $(du -sk "$dir" | cut -f1) KB)"
done
