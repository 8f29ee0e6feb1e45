#!/usr/bin/env bash
# Builds and starts the game. Arguments pass through: --data-dir DIR, --script FILE, --seed N.
set -euo pipefail
cd "$(dirname "$0")"
# With no display (a server, CI) the window is drawn offscreen, so scripts still run.
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ] && [ -z "${SDL_VIDEODRIVER:-}" ] && [[ "$(uname)" == Linux ]]; then
  export SDL_VIDEODRIVER=offscreen
fi
exec dotnet run --project src/Mirukanea.Desktop -c Release -- "$@"
