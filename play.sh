#!/usr/bin/env bash
# Builds and starts the game. Arguments pass through: --data-dir DIR, --script FILE, --seed N.
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run --project src/Mirukanea.Desktop -c Release -- "$@"
