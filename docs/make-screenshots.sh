#!/bin/sh
# Renews docs/screenshots/ by playing docs/screens.script through a new game in the real window
# (540 x 960; through SDL's offscreen driver when there is no display).
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release src/Mirukanea.Desktop >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
mkdir -p docs/screenshots
if [ -z "$DISPLAY" ] && [ -z "$WAYLAND_DISPLAY" ]; then export SDL_VIDEODRIVER=offscreen; fi
dotnet src/Mirukanea.Desktop/bin/Release/net10.0/Mirukanea.Desktop.dll --data-dir "$data" --seed 7 --script docs/screens.script
