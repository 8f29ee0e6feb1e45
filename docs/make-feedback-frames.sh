#!/bin/sh
# Renews docs/feedback-raise.png (six frames of a training raise, from before the tap to just after its answer
# has ended) and docs/feedback-raise.gif (every frame the script takes, one every 0.067 s of game time) by
# playing docs/feedback.script through a new game in the real window. Needs ImageMagick (tools/test-deps.sh).
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release src/Mirukanea.Desktop >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if [ -z "$DISPLAY" ] && [ -z "$WAYLAND_DISPLAY" ]; then export SDL_VIDEODRIVER=offscreen; fi
sed "s|FRAMES/|$work/|" docs/feedback.script > "$work/feedback.script"
dotnet src/Mirukanea.Desktop/bin/Release/net10.0/Mirukanea.Desktop.dll --data-dir "$work/data" --seed 7 --script "$work/feedback.script"
# The header and the training card: where the answer plays.
for f in "$work"/raise-*.png; do convert "$f" -crop 540x330+0+75 +repage "$f"; done
montage "$work/raise-00.png" "$work/raise-01.png" "$work/raise-03.png" "$work/raise-05.png" "$work/raise-08.png" "$work/raise-13.png" \
  -tile 2x -geometry +4+4 -background '#10181c' docs/feedback-raise.png
convert -delay 5 "$work"/raise-*.png -delay 100 "$work/raise-14.png" -loop 0 -layers Optimize docs/feedback-raise.gif
