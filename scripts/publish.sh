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

# A field of a package's manifest; of a field written over several lines (a description), its first line.
nuspec_field() { # FILE FIELD
  tr '\r\n' '  ' < "$1" | sed 's:</[a-zA-Z]*>:&\n:g' | sed -n "s:.*<$2\( [^>]*\)\{0,1\}>\([^<]*\)</$2>.*:\2:p" | head -n 1 \
    | sed 's/&amp;/\&/g; s/&lt;/</g; s/&gt;/>/g; s/^ *//; s/  .*//'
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

# The lowest macOS a 64-bit Mach-O file declares it runs on, as "15.0": read from its load
# commands, LC_BUILD_VERSION (0x32: platform, then minos) or the older LC_VERSION_MIN_MACOSX
# (0x24: version), each encoded as xxxx.yy.zz in the nibbles of a 32-bit number. Prints the
# encoded number; macos_text turns it into "15.0".
u32() { od -An -tu4 -j "$2" -N4 "$1" | tr -d ' \n'; }
macho_min() { # FILE
  local f=$1 ncmds off i cmd size v best=0
  [ "$(u32 "$f" 0)" = 4277009103 ] || { echo "publish: $f is not a 64-bit Mach-O file" >&2; return 1; }
  ncmds=$(u32 "$f" 16); off=32
  for ((i = 0; i < ncmds; i++)); do
    cmd=$(u32 "$f" "$off"); size=$(u32 "$f" $((off + 4)))
    case "$cmd" in 50) v=$(u32 "$f" $((off + 12))) ;; 36) v=$(u32 "$f" $((off + 8))) ;; *) v=0 ;; esac
    [ "$v" -le "$best" ] || best=$v
    off=$((off + size))
  done
  [ "$best" -gt 0 ] || { echo "publish: $f declares no minimum macOS" >&2; return 1; }
  echo "$best"
}
macos_text() { local v=$1 t; t="$((v >> 16)).$(((v >> 8) & 255))"; [ $((v & 255)) -eq 0 ] || t="$t.$((v & 255))"; echo "$t"; }

# The native libraries in a release folder and what is compiled into each, with each component's
# licence: scripts/release/native-components.txt says which text in a binary shows a component.
native_notices() { # STAGE RID
  local stage=$1 rid=$2 f name lib found line key comp licence markers m n
  for f in "$stage"/*; do
    name=$(basename "$f")
    case "$name" in *.so|*.so.*|*.dylib|*.dll) ;; *) continue ;; esac
    case "$name" in *raylib*) lib=raylib ;; *e_sqlite3*) lib=e_sqlite3 ;;
      *) echo "publish: no notice is known for the native file $name of $rid (add it to scripts/release/native-components.txt)" >&2; return 1 ;; esac
    echo "================================================================ native library $name"
    echo
    case "$lib" in
      raylib) echo "raylib 5.5 as the Raylib-cs package ships it for $rid. Compiled into it (each found by the text named, in this file):" ;;
      e_sqlite3) echo "SQLite $(grep -aoE '3\.[0-9]+\.[0-9]+' "$f" | head -n 1) as the SQLitePCLRaw.lib.e_sqlite3 package ships it for $rid (its source id: $(grep -aoE '20[0-9]{2}-[0-9]{2}-[0-9]{2} [0-9:]{8} [0-9a-f]{40,}' "$f" | head -n 1)). Compiled into it:" ;;
    esac
    found=()
    while IFS='|' read -r key comp licence markers; do
      key=$(echo "$key" | xargs); [ "$key" = "$lib" ] || continue
      comp=$(echo "$comp" | xargs); licence=$(echo "$licence" | xargs)
      IFS='|' read -ra ms <<< "$markers"
      for m in "${ms[@]}"; do
        m=$(echo "$m" | xargs)
        if [ -n "$m" ] && grep -qaF -- "$m" "$f"; then
          echo "  * $comp (found: \"$m\")"
          found+=("$comp|$licence")
          break
        fi
      done
    done < <(grep -v '^#' scripts/release/native-components.txt)
    [ ${#found[@]} -gt 0 ] || { echo "publish: nothing known was found in $name" >&2; return 1; }
    echo
    for line in "${found[@]}"; do
      echo "---------------------------------------------------------------- in $name: ${line%%|*}"
      echo
      cat "scripts/release/licences/${line##*|}"
      echo
    done
  done
}

write_notices() { # RID OUT STAGE
  local rid=$1 out=$2 stage=$3 pack id ver dir manifest expr holder
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  {
    echo "Whiskerworks $version: notices of the software this release ships"
    echo
    echo "The game ships these packages, with their licences as each package declares it:"
    echo
    declare -A seen=() holders=()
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
      if [ -n "$expr" ]; then
        seen[$expr]=1
        holder=$(nuspec_field "$manifest" copyright)
        [ -n "$holder" ] || holder="Copyright (c) the authors of $id ($(nuspec_field "$manifest" authors), as the package names them)"
        holders[$expr]+="  $id: $holder"$'\n'
      fi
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
      echo "The licence of the packages above that declare $expr; their copyright holders:"
      printf '%s' "${holders[$expr]}"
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
    echo
    native_notices "$stage" "$rid" || exit 1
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
  # The macOS build names the macOS it needs (filled in below); the others leave that line out.
  sed "s/@VERSION@/$version/g" scripts/release/README.txt > "$stage/README.txt"
  case "$rid" in osx-*) ;; *) sed -i '/@MACOS_MIN@/d' "$stage/README.txt" ;; esac
  write_notices "$rid" "$stage/NOTICES.txt" "$stage"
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
      # Windows line ends, once: the runtime's own notices already end their lines in CR LF.
      sed -i 's/\r$//; s/$/\r/' "$stage/README.txt" "$stage/NOTICES.txt"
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
      # The bundle needs the highest minimum among its binaries (raylib's is higher than the program's).
      minos=0
      for f in "$app/Contents/MacOS"/*; do
        [ "$(u32 "$f" 0)" = 4277009103 ] || continue
        v=$(macho_min "$f"); echo "  $(basename "$f") needs macOS $(macos_text "$v")"
        [ "$v" -le "$minos" ] || minos=$v
      done
      [ "$minos" -gt 0 ] || { echo "publish: no Mach-O file in the bundle" >&2; exit 1; }
      sed "s/@VERSION@/$version/g; s/@MACOS_MIN@/$(macos_text "$minos")/g" scripts/release/Info.plist > "$app/Contents/Info.plist"
      sed -i "s/@MACOS_MIN@/$(macos_text "$minos")/g" "$stage/README.txt"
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
