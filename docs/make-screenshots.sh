#!/bin/sh
# Renews docs/screenshots/ by playing docs/screens.script through a new game in the real window
# (540 x 960; through SDL's offscreen driver when there is no display), once at the usual text size and once
# at 150 % (docs/screenshots/text-150/, the text size kept in the data folder's display.txt).
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release src/Mirukanea.Desktop >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
mkdir -p docs/screenshots docs/screenshots/text-150 "$data/100" "$data/150"
if [ -z "$DISPLAY" ] && [ -z "$WAYLAND_DISPLAY" ]; then export SDL_VIDEODRIVER=offscreen; fi
game=src/Mirukanea.Desktop/bin/Release/net10.0/Mirukanea.Desktop.dll
dotnet "$game" --data-dir "$data/100" --seed 7 --script docs/screens.script
printf 'fullscreen 0\ntext-size 150\n' > "$data/150/display.txt"
sed 's#^screenshot docs/screenshots/#screenshot docs/screenshots/text-150/#' docs/screens.script > "$data/screens-150.script"
dotnet "$game" --data-dir "$data/150" --seed 7 --script "$data/screens-150.script"
