#!/usr/bin/env bash
# Installs this unpacked release for the current user: the menu entry and the icon in the sizes desktops use.
# The game stays in this folder; run the script again after moving the folder.
#   ./install.sh             install
#   ./install.sh --remove    take the menu entry and icons away again (saves are never touched)
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"
sizes=(16 32 48 64 128 256 512)

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/mirukanea.desktop"
  for s in "${sizes[@]}"; do rm -f "$icons/${s}x${s}/apps/mirukanea.png"; done
  echo "Mirukanea: menu entry and icons removed"
  exit 0
fi

[ -x "$here/Mirukanea.Desktop" ] || { echo "install.sh: run it from the unpacked release (Mirukanea.Desktop not found in $here)" >&2; exit 1; }
mkdir -p "$apps"
for s in "${sizes[@]}"; do
  mkdir -p "$icons/${s}x${s}/apps"
  cp "$here/assets/pictures/icon/$s.png" "$icons/${s}x${s}/apps/mirukanea.png"
done
# The entry starts the game in this folder; the path is quoted for the desktop's Exec rules.
sed -e "s|^Exec=.*|Exec=\"$here/Mirukanea.Desktop\"|" -e "/^Exec=/a Path=$here" "$here/mirukanea.desktop" > "$apps/mirukanea.desktop"
chmod 644 "$apps/mirukanea.desktop"
echo "Mirukanea: installed into $apps and $icons"
