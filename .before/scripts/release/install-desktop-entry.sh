#!/bin/sh
# Adds Whiskerworks to the desktop's application menu for this user: the icon into the icon
# theme folder and a desktop entry that starts the game from this folder. Run it again after
# moving the folder; remove the two files it names to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
icons="$data/icons/hicolor/256x256/apps"
apps="$data/applications"
mkdir -p "$icons" "$apps"
cp "$here/whiskerworks.png" "$icons/whiskerworks.png"
# The entry names the game by its full path, quoted and escaped as desktop entries require
# (a quoted argument escapes " ` $ \, the file's strings escape \ again, and % is doubled).
exec_path=$(printf '%s' "$here/Whiskerworks" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
try_path=$(printf '%s' "$here/Whiskerworks" | sed 's/\\/\\\\/g')
EXEC_LINE="Exec=\"$exec_path\"" TRY_LINE="TryExec=$try_path" \
  awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } /^TryExec=/ { print ENVIRON["TRY_LINE"]; next } { print }' \
  "$here/whiskerworks.desktop" > "$apps/whiskerworks.desktop"
chmod 644 "$apps/whiskerworks.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "installed $apps/whiskerworks.desktop and $icons/whiskerworks.png"
