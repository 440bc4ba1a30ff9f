#!/bin/sh
# Installs a published Linux build for the current user: the game folder, a launcher on the PATH,
# the menu entry and its icon. Usage: install.sh PUBLISHED_FOLDER
set -eu
src=${1:?usage: install.sh PUBLISHED_FOLDER (from dotnet publish -r linux-x64)}
[ -x "$src/Blendwell" ] || { echo "install.sh: $src/Blendwell is not a published build" >&2; exit 1; }
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
dest="$data/blendwell-game"
mkdir -p "$dest" "$HOME/.local/bin" "$data/applications" "$data/icons/hicolor/scalable/apps"
cp -R "$src/." "$dest/"
ln -sf "$dest/Blendwell" "$HOME/.local/bin/blendwell"
sed "s|^Exec=.*|Exec=$dest/Blendwell|" "$here/blendwell.desktop" > "$data/applications/blendwell.desktop"
cp "$here/blendwell.svg" "$data/icons/hicolor/scalable/apps/blendwell.svg"
echo "Blendwell installed in $dest; it is in the menu under Games"
