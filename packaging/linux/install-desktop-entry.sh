#!/bin/sh
# Adds LaserCup to the desktop's application menu for this user: writes
# ~/.local/share/applications/lasercup.desktop pointing at the game in this folder, and the icon beside it.
#   ./install-desktop-entry.sh            install (again, after moving the folder)
#   ./install-desktop-entry.sh --remove   take it out of the menu
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/lasercup.desktop"
icon="$data/icons/hicolor/256x256/apps/lasercup.png"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    echo "removed $entry"
    exit 0
fi
[ -x "$here/LaserCup.Desktop" ] || { echo "LaserCup.Desktop is not in $here" >&2; exit 1; }

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/lasercup.png" "$icon"
# The Exec key quotes the path, with \ " ` $ escaped as the desktop entry format asks; sed's own specials too.
exec_path=$(printf '%s' "$here/LaserCup.Desktop" | sed 's/[\\"`$]/\\\\&/g')
exec_line=$(printf '"%s"' "$exec_path" | sed 's/[\\&|]/\\&/g')
sed -e "s|@EXEC@|$exec_line|" -e "s|@ICON@|lasercup|" "$here/lasercup.desktop.in" >"$entry"
chmod 644 "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "installed $entry"
