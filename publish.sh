#!/usr/bin/env bash
# Builds the release archives, named with the version from Directory.Build.props, each self-contained with the
# assets beside the executable: Linux a native build (NativeAOT; needs clang and zlib's development files, which
# tools/test-deps.sh installs), Windows and macOS ReadyToRun builds (no native compiler for other systems here).
#   ./publish.sh                       all four platforms into out/
#   ./publish.sh linux-x64             one platform
#   ./publish.sh linux-x64 --out DIR   into DIR instead of out/ (options and platforms in any order)
# Linux: Mirukanea-<version>-linux-x64.tar.gz (with mirukanea.desktop and install.sh)
# Windows: Mirukanea-<version>-win-x64.zip
# macOS: Mirukanea-<version>-osx-<arch>.tar.gz holding Mirukanea.app
set -euo pipefail
cd "$(dirname "$0")"
root=$(pwd)
out="$root/out"
rids=()
# Options and platforms in any order: ./publish.sh linux-x64 --out DIR works as well as --out DIR linux-x64.
while [ $# -gt 0 ]; do
  case "$1" in
    --out)
      [ $# -ge 2 ] && [ -n "$2" ] || { echo "publish.sh: --out needs a folder" >&2; exit 2; }
      mkdir -p "$2"
      out=$(cd "$2" && pwd)
      shift 2 ;;
    --out=*)
      [ -n "${1#--out=}" ] || { echo "publish.sh: --out needs a folder" >&2; exit 2; }
      mkdir -p "${1#--out=}"
      out=$(cd "${1#--out=}" && pwd)
      shift ;;
    -h|--help)
      sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'
      exit 0 ;;
    -*) echo "publish.sh: unknown option $1" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "publish.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-x64|osx-arm64) ;; *) echo "publish.sh: unknown platform $rid" >&2; exit 2 ;; esac
done
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
stage_root="$out/stage"
mkdir -p "$stage_root"
for rid in "${rids[@]}"; do
  name="Mirukanea-${version}-${rid}"
  stage="$stage_root/$name"
  rm -rf "$stage"
  case "$rid" in
    osx-*) bin="$stage/Mirukanea.app/Contents/MacOS" ;;
    *) bin="$stage" ;;
  esac
  # Linux: one native executable, compiled ahead of time and trimmed, that starts sooner and holds less than the
  # runtime with precompiled assemblies. The others keep ReadyToRun.
  case "$rid" in
    linux-*)
      command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 \
        || { echo "publish.sh: the native Linux build needs clang (or gcc) and zlib's development files: run tools/test-deps.sh" >&2; exit 1; }
      compile=(-p:PublishAot=true -p:PublishReadyToRun=false) ;;
    *) compile=(-p:PublishReadyToRun=true) ;;
  esac
  # A build folder of its own per platform (--artifacts-path), so a release never mixes with the development
  # build, and releases for two platforms can be made at once.
  dotnet publish src/Mirukanea.Desktop -c Release -r "$rid" --self-contained \
    "${compile[@]}" -p:DebugType=none --artifacts-path "$root/out/build/$rid" -o "$bin" --nologo -v quiet
  [ -f "$bin/assets/scene/00_root.json" ] || { echo "publish.sh: the assets are missing from $bin" >&2; exit 1; }
  case "$rid" in
    linux-*)
      cp packaging/linux/mirukanea.desktop packaging/linux/install.sh "$stage/"
      chmod +x "$stage/install.sh" "$stage/Mirukanea.Desktop"
      rm -f "$out/${name}.tar.gz"
      tar -C "$stage_root" -czf "$out/${name}.tar.gz" "$name" ;;
    osx-*)
      # An application bundle: Finder shows the icon and starts Contents/MacOS/Mirukanea.Desktop.
      mkdir -p "$stage/Mirukanea.app/Contents/Resources"
      cp packaging/macos/mirukanea.icns "$stage/Mirukanea.app/Contents/Resources/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$stage/Mirukanea.app/Contents/Info.plist"
      chmod +x "$bin/Mirukanea.Desktop"
      rm -f "$out/${name}.tar.gz"
      tar -C "$stage_root" -czf "$out/${name}.tar.gz" "$name" ;;
    win-*)
      rm -f "$out/${name}.zip"
      (cd "$stage_root" && python3 -m zipfile -c "$out/${name}.zip" "$name") ;;
  esac
  echo "$out/${name}: done"
done
