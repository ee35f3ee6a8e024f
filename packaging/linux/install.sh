#!/bin/sh
# Installs the game for the current user, by the freedesktop conventions:
#   the program's folder   ~/.local/lib/zyr/                      (replaced as a whole by a new install)
#   a command              ~/.local/bin/zyr
#   the menu entry         $XDG_DATA_HOME/applications/zyr.desktop  ($XDG_DATA_HOME defaults to ~/.local/share)
#   the icons              $XDG_DATA_HOME/icons/hicolor/{48x48,128x128,256x256}/apps/zyr.png
# Saves and settings are not touched, by installing or by "install.sh --uninstall".
# Usage: ./install.sh [--uninstall]   (also ~/.local/lib/zyr/install.sh --uninstall once installed)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
: "${HOME:?HOME is not set}"
data_home=${XDG_DATA_HOME:-$HOME/.local/share}
case $data_home in /*) ;; *) data_home=$HOME/.local/share ;; esac # relative values are to be ignored
lib_dir=$HOME/.local/lib/zyr
bin_dir=$HOME/.local/bin
apps_dir=$data_home/applications
icons_dir=$data_home/icons/hicolor

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps_dir" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons_dir" 2>/dev/null || true; fi
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib_dir"
  [ -L "$bin_dir/zyr" ] && rm -f "$bin_dir/zyr"
  rm -f "$apps_dir/zyr.desktop"
  for size in 48 128 256; do rm -f "$icons_dir/${size}x${size}/apps/zyr.png"; done
  refresh
  echo "ZYR removed (saves and settings were kept)."
  exit 0
elif [ $# -gt 0 ]; then
  echo "usage: $0 [--uninstall]" >&2
  exit 2
fi

[ -x "$here/ZYR.Desktop" ] || { echo "error: $here/ZYR.Desktop is missing: unpack the whole archive first" >&2; exit 1; }

# The new folder is made beside the old one and swapped in, so a failed copy leaves the old install working.
mkdir -p "$HOME/.local/lib" "$bin_dir" "$apps_dir"
staging=$lib_dir.new.$$
rm -rf "$staging"
trap 'rm -rf "$staging"' EXIT
mkdir -p "$staging"
# The whole unpacked folder: the program, its libraries and data (install.sh stays too, for "--uninstall").
cp -R "$here"/. "$staging"/
rm -rf "$lib_dir"
mv "$staging" "$lib_dir"
trap - EXIT

ln -sfn "$lib_dir/ZYR.Desktop" "$bin_dir/zyr"

# Exec is quoted the way desktop entries want it when the path holds a space or another reserved character.
exec_path=$(printf '%s' "$lib_dir/ZYR.Desktop" | sed 's/[\\"`$]/\\\\&/g')
case $lib_dir in *[[:space:]\"\'\\\>\<~\|\&\;\$\*\?\#\(\)\`]*) exec_path="\"$exec_path\"" ;; esac
exec_sed=$(printf '%s' "$exec_path" | sed 's/[&|\\]/\\&/g')
sed "s|@EXEC@|$exec_sed|g" "$here/zyr.desktop" > "$apps_dir/zyr.desktop"
chmod 644 "$apps_dir/zyr.desktop"

for size in 48 128 256; do
  mkdir -p "$icons_dir/${size}x${size}/apps"
  cp "$here/icons/zyr-$size.png" "$icons_dir/${size}x${size}/apps/zyr.png"
done
refresh

echo "ZYR installed in $lib_dir; start it from the menu or with: $bin_dir/zyr"
case ":${PATH:-}:" in *":$bin_dir:"*) ;; *) echo "(add $bin_dir to PATH to start it as \"zyr\")" ;; esac
