#!/usr/bin/env bash
# Rebuilds the game's picture atlases (src/ZYR.Game/resources/pictures/) and their table
# (src/ZYR.Game/screens/icons/ZYRPictureAtlas.g.cs) from tools/pictures/pictures.txt.
# Fetches the game-icons collection (CC BY 3.0) from the npm registry with npm, and rasterises it with
# Svg.Skia on SkiaSharp (tools/ZYR.Pictures). The results are committed, so a normal build needs neither.
set -euo pipefail
cd "$(dirname "$0")/.."

PACKAGE="@iconify-json/game-icons@1.2.4"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if ! command -v npm >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq nodejs npm >/dev/null
  else
    echo "error: npm is needed (apt-get install nodejs npm)" >&2
    exit 1
  fi
fi

(cd "$work" && npm pack --silent "$PACKAGE" >/dev/null && tar xzf ./*.tgz)
dotnet run --project tools/ZYR.Pictures -c Release -- \
  --icons "$work/package/icons.json" --info "$work/package/info.json" \
  --list tools/pictures/pictures.txt --source "$PACKAGE (npm)" \
  --out src/ZYR.Game/resources/pictures \
  --code src/ZYR.Game/screens/icons/ZYRPictureAtlas.g.cs
