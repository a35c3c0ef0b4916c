#!/bin/sh
# Adds Tolvaro to the desktop's application menu, pointing at this folder (run it again after moving the folder).
set -eu
here=$(dirname "$(readlink -f "$0")")
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed "s|@DIR@|$here|g" "$here/tolvaro.desktop.in" > "$apps/tolvaro.desktop"
echo "added $apps/tolvaro.desktop"
