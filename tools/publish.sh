#!/usr/bin/env bash
# Makes the installable builds of the game into dist/ (git-ignored):
#   zyr-VERSION-linux-x64.tar.gz   the game as one self-contained program, with its desktop entry, icons (48, 128 and
#                                  256 px) and install.sh (into ~/.local by the freedesktop conventions)
#   zyr-VERSION-win-x64.zip        the same for Windows: ZYR.Desktop.exe, a GUI program (no console window)
#   zyr-VERSION-osx-arm64.tar.gz   the same for macOS on Apple silicon (unsigned)
#   zyr-services-VERSION-RID.*     the stand-alone services (ZYR.Services), for linux-x64 and win-x64
# Each program comes with the default balance (config/), the font (fonts/), the icons, LICENSE and CREDITS; no symbol
# files. Needs the .NET 10 SDK; the runtime packs come from NuGet.
#
# usage: tools/publish.sh [--targets LIST] [--out DIR] [--fast]
#   --targets  comma-separated among linux-x64, win-x64, osx-arm64, services-linux-x64, services-win-x64
#              (default: all of them)
#   --out      folder of the artefacts (default: dist/); each artefact's unpacked folder is left beside it
#   --fast     quick compression (for tests)
# Ends with a list of the artefacts and their sizes; exits non-zero when any asked-for build fails.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
cd "$repo"

targets="linux-x64,win-x64,osx-arm64,services-linux-x64,services-win-x64"
out="$repo/dist"
level=9
while [ $# -gt 0 ]; do
  case $1 in
    --targets) targets=${2:?--targets needs a list}; shift 2 ;;
    --targets=*) targets=${1#*=}; shift ;;
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    --out=*) out=${1#*=}; shift ;;
    --fast) level=1; shift ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "error: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done
for t in ${targets//,/ }; do
  case $t in linux-x64|win-x64|osx-arm64|services-linux-x64|services-win-x64) ;;
    *) echo "error: unknown target $t" >&2; exit 2 ;;
  esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)

command -v dotnet >/dev/null 2>&1 || { echo "error: the .NET SDK (dotnet) is not on PATH" >&2; exit 1; }
version=$(dotnet msbuild src/ZYR.Desktop/ZYR.Desktop.csproj -getProperty:Version -nologo 2>/dev/null | tr -d '[:space:]')
[ -n "$version" ] || { echo "error: could not read the version of src/ZYR.Desktop" >&2; exit 1; }

made=()
log=$(mktemp)
trap 'rm -f "$log"' EXIT

publish() { # project rid folder extra-properties...
  local project=$1 rid=$2 folder=$3; shift 3
  rm -rf "$folder"
  local start=$SECONDS
  echo "publishing $project for $rid ..."
  # Built in artifacts/publish/ (bin and obj of their own): a publish neither disturbs nor waits for the usual
  # builds in src/*/bin and obj, and runs again incrementally.
  # "ZYRPackage" also restores every platform at once (Directory.Build.props), so one platform's publish does not make
  # the next one build the shared libraries again.
  if ! dotnet publish "$project" -c Release -r "$rid" -o "$folder" --nologo -v:quiet \
      -p:UseArtifactsOutput=true -p:ArtifactsPath="$repo/artifacts/publish" -p:ZYRPackage=true "$@" >"$log" 2>&1; then
    grep -E 'error|Error' "$log" | sort -u | head -20 >&2 || cat "$log" >&2
    echo "error: dotnet publish $project -r $rid failed" >&2
    return 1
  fi
  # Nothing but the program: no symbol files (a dependency's own included), no IIS module of the web framework.
  find "$folder" -name '*.pdb' -delete
  rm -f "$folder/aspnetcorev2_inprocess.dll"
  echo "  built in $((SECONDS - start)) s"
}

add_notices() { # folder
  cp LICENSE "$1/LICENSE"
  cp CREDITS "$1/CREDITS"
}

tarball() { # folder archive
  local parent name
  parent=$(dirname "$1"); name=$(basename "$1")
  rm -f "$2"
  tar -C "$parent" --owner=0 --group=0 -cf - "$name" | gzip -"$level" > "$2"
  made+=("$2")
}

zipball() { # folder archive
  local parent name
  parent=$(dirname "$1"); name=$(basename "$1")
  rm -f "$2"
  if command -v zip >/dev/null 2>&1; then
    (cd "$parent" && zip -q -r -"$level" "$2" "$name")
  elif command -v python3 >/dev/null 2>&1; then
    (cd "$parent" && python3 - "$2" "$name" "$level" <<'PY'
import os, sys, zipfile
archive, root, level = sys.argv[1], sys.argv[2], int(sys.argv[3])
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=level) as z:
    for folder, _, files in os.walk(root):
        for f in sorted(files):
            z.write(os.path.join(folder, f))
PY
    )
  else
    echo "error: neither zip nor python3 is installed to make $2" >&2
    return 1
  fi
  made+=("$2")
}

game() { # rid
  local rid=$1 folder="$out/zyr-$version-$1"
  publish src/ZYR.Desktop "$rid" "$folder" || return 1
  add_notices "$folder"
  case $rid in
    linux-*)
      cp packaging/linux/zyr.desktop packaging/linux/install.sh "$folder/"
      chmod +x "$folder/install.sh" "$folder/ZYR.Desktop"
      tarball "$folder" "$out/zyr-$version-$rid.tar.gz" ;;
    win-*)
      zipball "$folder" "$out/zyr-$version-$rid.zip" ;;
    osx-*)
      chmod +x "$folder/ZYR.Desktop"
      tarball "$folder" "$out/zyr-$version-$rid.tar.gz" ;;
  esac
}

services() { # rid
  local rid=$1 folder="$out/zyr-services-$version-$1"
  publish src/ZYR.Services "$rid" "$folder" --self-contained -p:PublishSingleFile=true -p:DebugType=none \
    -p:IncludeNativeLibrariesForSelfExtract=false -p:GenerateDocumentationFile=false || return 1
  cp -R src/ZYR.Game/config "$folder/config"
  rm -f "$folder/config/README.md"
  add_notices "$folder"
  case $rid in
    win-*) zipball "$folder" "$out/zyr-services-$version-$rid.zip" ;;
    *) tarball "$folder" "$out/zyr-services-$version-$rid.tar.gz" ;;
  esac
}

failed=0
for t in ${targets//,/ }; do
  case $t in
    services-*) services "${t#services-}" || failed=1 ;;
    *) game "$t" || failed=1 ;;
  esac
done

echo
echo "artefacts of version $version in $out:"
for f in "${made[@]}"; do
  folder=${f%.tar.gz}; folder=${folder%.zip}
  printf '  %-42s %7s MiB packed, %7s MiB unpacked\n' "$(basename "$f")" \
    "$(awk -v b="$(stat -c %s "$f")" 'BEGIN{printf "%.1f", b/1048576}')" \
    "$(du -sk "$folder" | awk '{printf "%.1f", $1/1024}')"
done
exit $failed
