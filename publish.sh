#!/usr/bin/env bash
# Builds the release archives: a self-contained ReadyToRun build per platform, the assets beside it.
#   ./publish.sh                 all four platforms into out/
#   ./publish.sh linux-x64       one platform
set -euo pipefail
cd "$(dirname "$0")"
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
mkdir -p out
for rid in "${rids[@]}"; do
  name="Mirukanea-${version}-${rid}"
  stage="out/stage/${name}"
  rm -rf "$stage"
  dotnet publish src/Mirukanea.Desktop -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none -o "$stage" --nologo -v quiet
  case "$rid" in
    linux-*)
      cp packaging/linux/mirukanea.desktop packaging/linux/install.sh "$stage/" 2>/dev/null || true
      tar -C out/stage -czf "out/${name}.tar.gz" "$name" ;;
    osx-*)
      tar -C out/stage -czf "out/${name}.tar.gz" "$name" ;;
    win-*)
      rm -f "out/${name}.zip"
      (cd out/stage && python3 -m zipfile -c "../${name}.zip" "$name") ;;
  esac
  echo "out/${name}: done"
done
