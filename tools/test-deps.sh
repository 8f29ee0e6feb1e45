#!/usr/bin/env bash
# Installs the programs that some tests drive from outside the game (Debian or Ubuntu): an X server with a
# window manager and input/screen tools for the tests through the real window system, strace for the kill
# sweeps, Wine for the Windows release, and clang with zlib's development files for the native Linux release. Quiet when everything is already there; never fails the caller:
# without the programs those tests are skipped (unless MIRUKANEA_FULL_TESTS=1 requires them).
set -uo pipefail
packages=(xvfb openbox xdotool imagemagick x11-apps x11-utils xclip strace wine64 python3 clang zlib1g-dev)
command -v dpkg-query >/dev/null 2>&1 || exit 0
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -eq 0 ]; then
  sudo=()
elif command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
  sudo=(sudo -n)
else
  echo "test-deps: not installed (needs root): ${missing[*]}; the tests that use them are skipped" >&2
  exit 0
fi
echo "test-deps: installing ${missing[*]}" >&2
export DEBIAN_FRONTEND=noninteractive
"${sudo[@]}" apt-get update -qq >/dev/null 2>&1 || true
"${sudo[@]}" apt-get install -y -qq "${missing[@]}" >/dev/null 2>&1 \
  || echo "test-deps: apt-get could not install ${missing[*]}" >&2
exit 0
