#!/bin/sh
# Adds Nightlatch to the desktop's menu for this user: the entry points at the program in this folder, the icons go
# where the desktop looks for them. Run it again after moving the folder; --remove takes the entry out.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
id=com.quenbrook.Nightlatch
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/$id.desktop
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$data/metainfo/$id.metainfo.xml"
  find "$data/icons/hicolor" -name "$id.png" -delete 2>/dev/null || true
  echo "Removed $entry"
  exit 0
fi
mkdir -p "$data/applications" "$data/metainfo"
for icon in "$here"/icons/hicolor/*/apps/$id.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/"
done
sed "s|^Exec=.*|Exec=\"$here/Nightlatch\"|" "$here/$id.desktop" > "$entry"
cp "$here/$id.metainfo.xml" "$data/metainfo/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Added $entry"
