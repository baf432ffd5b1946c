#!/usr/bin/env bash
# Installs Marble Garden for the current user under ~/.local: the native program with raylib and its data files in
# ~/.local/lib/marble-garden, a link to it in ~/.local/bin, the menu entry in ~/.local/share/applications and the
# icon in ~/.local/share/icons/hicolor. Saves and logs stay where the game always keeps them.
# Usage: packaging/linux/install.sh [PUBLISHED_FOLDER]   install (without a folder, publishes the program first)
#        packaging/linux/install.sh --uninstall          remove all of it again (saves are kept)
# PREFIX=DIR installs under DIR instead of ~/.local.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
prefix=${PREFIX:-$HOME/.local}
lib="$prefix/lib/marble-garden"
bin="$prefix/bin/marble-garden"
entry="$prefix/share/applications/marble-garden.desktop"
icon="$prefix/share/icons/hicolor/scalable/apps/marble-garden.svg"

refresh() {
    # Desktops read new entries and icons by themselves; these caches only speed that up where they exist.
    command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
    command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
}

if [[ "${1:-}" == "--uninstall" ]]; then
    rm -rf "$lib"
    rm -f "$bin" "$entry" "$icon"
    refresh
    echo "Marble Garden removed from $prefix (saves and logs are kept)"
    exit 0
fi

published=${1:-}
if [[ -z "$published" ]]; then
    published="$root/src/Desktop/bin/Release/net10.0/linux-x64/publish"
    echo "publishing the native program..."
    dotnet publish "$root/src/Desktop" -c Release -r linux-x64 -o "$published" --nologo -v q
fi
if [[ ! -x "$published/marble-garden" || ! -f "$published/libraylib.so" ]]; then
    echo "error: $published does not hold the published program (marble-garden beside libraylib.so)" >&2
    exit 2
fi

rm -rf "$lib"
mkdir -p "$lib" "$(dirname "$bin")" "$(dirname "$entry")" "$(dirname "$icon")"
cp -R "$published/." "$lib/"
ln -sfn "$lib/marble-garden" "$bin"
# The entry names the program by its full path: a desktop session's PATH need not hold ~/.local/bin.
sed -e "s|^Exec=.*|Exec=\"$lib/marble-garden\"|" -e "s|^TryExec=.*|TryExec=$lib/marble-garden|" \
    "$here/marble-garden.desktop" >"$entry"
cp "$here/marble-garden.svg" "$icon"
refresh
echo "Marble Garden installed: $bin, with its menu entry and icon under $prefix/share"
