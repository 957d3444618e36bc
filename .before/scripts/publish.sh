#!/usr/bin/env bash
# Builds the releases a player downloads: a self-contained build (no .NET needed to run it) for
# each of linux-x64, win-x64 and osx-arm64, packed with its native libraries, the players' README
# and the notices of the packages it ships, into dist/:
#   dist/Whiskerworks-VERSION-linux-x64.tar.gz   (also the icon, a desktop entry and its installer)
#   dist/Whiskerworks-VERSION-win-x64.zip      (a windowed program with the icon)
#   dist/Whiskerworks-VERSION-osx-arm64.zip    (an application bundle, Whiskerworks.app)
# Usage: bash scripts/publish.sh [RID ...]     (default: all three)
# Needs the .NET SDK, tar and zip; the runtime packs come from NuGet.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
command -v zip >/dev/null 2>&1 || { echo "publish: zip is needed to pack the Windows and macOS releases" >&2; exit 1; }

project=src/Whiskerworks.Desktop/Whiskerworks.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version)
runtime=$(dotnet msbuild "$project" -getProperty:BundledNETCoreAppPackageVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
mkdir -p dist
work=$(mktemp -d /tmp/whiskerworks-publish-XXXXXX)
trap 'rm -rf "$work"' EXIT

# The game's icon, drawn by the game's own code.
dotnet build "$project" -c Release -v q -nologo >/dev/null
dotnet src/Whiskerworks.Desktop/bin/Release/net10.0/Whiskerworks.dll --write-icon "$work/whiskerworks.png"
# The same picture as the Windows program's icon: an icon file holding the one 256x256 PNG.
le32() { local n=$1; printf '\\x%02x\\x%02x\\x%02x\\x%02x' $((n & 255)) $((n >> 8 & 255)) $((n >> 16 & 255)) $((n >> 24 & 255)); }
{
  printf '\x00\x00\x01\x00\x01\x00'                   # reserved, type 1 (icon), one image
  printf '\x00\x00\x00\x00\x01\x00\x20\x00'          # 256x256, no palette, reserved, 1 plane, 32 bits
  printf "$(le32 "$(stat -c %s "$work/whiskerworks.png")")$(le32 22)"
  cat "$work/whiskerworks.png"
} > "$work/whiskerworks.ico"

# The packages a release ships: the game's packages and the ones they bring in (the .NET runtime
# pack of the target is added by write_notices).
shipped_packages() {
  dotnet list "$project" package --include-transitive 2>/dev/null \
    | awk '$1 == ">" { print $2, ($3 ~ /^[0-9]/ ? $3 : $4) }' | sort -u
}

nuspec_field() { # FILE FIELD
  sed -n "s:.*<$2[^>]*>\([^<]*\)</$2>.*:\1:p" "$1" | head -n 1 | sed 's/&amp;/\&/g; s/&lt;/</g; s/&gt;/>/g'
}

# The licence texts, taken from files on this machine: the runtime pack's own licence (MIT) and
# notices (the zlib terms are the ones quoted there), and the system's copy of the Apache licence.
licence_text() { # EXPRESSION RUNTIME_PACK_DIR
  case "$1" in
    MIT) cat "$2/LICENSE.TXT" ;;
    Zlib) awk '/^License notice for zlib/ { on = 1; next } on && /^License notice for/ { exit }
               on && /This software is provided/ { print_ = 1 } print_ { print }' "$2/THIRD-PARTY-NOTICES.TXT" ;;
    Apache-2.0)
      if [ -f /usr/share/common-licenses/Apache-2.0 ]; then cat /usr/share/common-licenses/Apache-2.0
      else echo "The Apache License, Version 2.0: https://www.apache.org/licenses/LICENSE-2.0"; fi ;;
    *) echo "(see https://spdx.org/licenses/$1.html)" ;;
  esac
}

write_notices() { # RID OUT
  local rid=$1 out=$2 pack id ver dir manifest expr
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  {
    echo "Whiskerworks $version: notices of the software this release ships"
    echo
    echo "The game ships these packages, with their licences as each package declares it:"
    echo
    declare -A seen=()
    while read -r id ver; do
      dir="$packages/${id,,}/$ver"
      manifest=$(ls "$dir"/*.nuspec 2>/dev/null | head -n 1 || true)
      [ -n "$manifest" ] || continue
      expr=$(nuspec_field "$manifest" license)
      echo "* $id $ver"
      echo "  licence: ${expr:-see the project}"
      echo "  authors: $(nuspec_field "$manifest" authors)"
      c=$(nuspec_field "$manifest" copyright); [ -z "$c" ] || echo "  copyright: $c"
      url=$(nuspec_field "$manifest" projectUrl)
      [ -n "$url" ] || url=$(sed -n 's:.*<repository[^>]*url="\([^"]*\)".*:\1:p' "$manifest" | head -n 1)
      [ -z "$url" ] || echo "  project: $url"
      echo "  what it is: $(nuspec_field "$manifest" description)"
      [ "$id" != Raylib-cs ] || echo "  (carries the native raylib library, built from raylib's official 5.5 release under the same zlib licence)"
      [ -z "$expr" ] || seen[$expr]=1
      # A licence file carried inside the package itself comes first.
      for f in "$dir"/LICENSE* "$dir"/license* "$dir"/*.LICENSE*; do
        [ -f "$f" ] && { echo; echo "  --- $(basename "$f") of $id ---"; sed 's/^/  /' "$f"; }
      done
      echo
    done < <(shipped_packages)
    echo "* Microsoft.NETCore.App.Runtime.$rid $runtime (the .NET runtime, self-contained)"
    echo "  licence: MIT, with the third-party notices below"
    echo
    for expr in "${!seen[@]}"; do
      echo "================================================================ $expr"
      echo
      licence_text "$expr" "$pack"
      echo
    done
    echo "================================================================ the .NET runtime's licence"
    echo
    cat "$pack/LICENSE.TXT"
    echo
    echo "================================================================ the .NET runtime's third-party notices"
    echo
    cat "$pack/THIRD-PARTY-NOTICES.TXT"
  } > "$out"
}

for rid in "${rids[@]}"; do
  name="Whiskerworks-$version-$rid"
  stage="$work/$name"
  echo "== $rid"
  icon=()
  case "$rid" in win-*) icon=("-p:ApplicationIcon=$work/whiskerworks.ico" -p:WindowsGui=true) ;; esac
  dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v q \
    -p:PublishSingleFile=true -p:DebugType=none -p:DebugSymbols=false "${icon[@]}" -o "$stage" >/dev/null
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  [ -f "$pack/LICENSE.TXT" ] || { echo "publish: the runtime pack $pack is missing" >&2; exit 1; }
  sed "s/@VERSION@/$version/g" scripts/release/README.txt > "$stage/README.txt"
  write_notices "$rid" "$stage/NOTICES.txt"
  case "$rid" in
    linux-*)
      cp "$work/whiskerworks.png" "$stage/whiskerworks.png"
      cp scripts/release/whiskerworks.desktop "$stage/whiskerworks.desktop"
      cp scripts/release/install-desktop-entry.sh "$stage/install-desktop-entry.sh"
      chmod +x "$stage/Whiskerworks" "$stage/install-desktop-entry.sh"
      rm -f "dist/$name.tar.gz"
      tar -C "$work" -czf "dist/$name.tar.gz" "$name"
      echo "dist/$name.tar.gz" ;;
    win-*)
      sed -i 's/$/\r/' "$stage/README.txt" "$stage/NOTICES.txt"
      rm -f "dist/$name.zip"
      (cd "$work" && zip -qr -9 "$OLDPWD/dist/$name.zip" "$name")
      echo "dist/$name.zip" ;;
    osx-*)
      # An application bundle, so the Finder and the Dock show the game with its icon.
      app="$stage/Whiskerworks.app"
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
      for f in "$stage"/*; do
        case "$(basename "$f")" in README.txt|NOTICES.txt|Whiskerworks.app) ;; *) mv "$f" "$app/Contents/MacOS/" ;; esac
      done
      chmod +x "$app/Contents/MacOS/Whiskerworks"
      sed "s/@VERSION@/$version/g" scripts/release/Info.plist > "$app/Contents/Info.plist"
      # An icon set holding the one 256x256 PNG (type ic08); lengths are big-endian.
      be32() { local n=$1; printf '\\x%02x\\x%02x\\x%02x\\x%02x' $((n >> 24 & 255)) $((n >> 16 & 255)) $((n >> 8 & 255)) $((n & 255)); }
      size=$(stat -c %s "$work/whiskerworks.png")
      { printf 'icns'; printf "$(be32 $((size + 16)))"; printf 'ic08'; printf "$(be32 $((size + 8)))"; cat "$work/whiskerworks.png"; } \
        > "$app/Contents/Resources/whiskerworks.icns"
      rm -f "dist/$name.zip"
      (cd "$work" && zip -qr -9 "$OLDPWD/dist/$name.zip" "$name")
      echo "dist/$name.zip" ;;
  esac
done
