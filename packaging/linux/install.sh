#!/usr/bin/env bash
# Installs a published Inkfield for the current user: the game under ~/.local/share/inkfield,
# its icon (drawn by the game itself) in the icon theme and its entry in the desktop's menu.
#   packaging/linux/install.sh [PATH/TO/Inkfield]   install (default: publish/linux-x64/Inkfield)
#   packaging/linux/install.sh --uninstall          remove what an install put there
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
game_dir="$data/inkfield"
icon="$data/icons/hicolor/256x256/apps/inkfield.png"
entry="$data/applications/inkfield.desktop"

refresh_menu() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true; fi
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry" "$icon" "$game_dir/Inkfield"
  rmdir "$game_dir" 2>/dev/null || true
  refresh_menu
  echo "Inkfield removed."
  exit 0
fi

source_binary="${1:-$here/../../publish/linux-x64/Inkfield}"
if [ ! -f "$source_binary" ]; then
  echo "No published game at $source_binary: publish it first (see the README), or give its path." >&2
  exit 1
fi

mkdir -p "$game_dir" "$(dirname "$icon")" "$(dirname "$entry")"
install -m 755 "$source_binary" "$game_dir/Inkfield.new"
mv -f "$game_dir/Inkfield.new" "$game_dir/Inkfield"
"$game_dir/Inkfield" --write-icon "$icon"

# The entry's Exec names the installed game; quoted as desktop entries want, so that a home
# folder with spaces or quotes in its name still starts it.
exec_path="$game_dir/Inkfield"
exec_path="${exec_path//\\/\\\\\\\\}"
exec_path="${exec_path//\"/\\\\\"}"
exec_path="${exec_path//\`/\\\\\`}"
exec_path="${exec_path//\$/\\\\\$}"
exec_path="${exec_path//%/%%}"
{
  while IFS= read -r line; do
    case "$line" in
      Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
      *) printf '%s\n' "$line" ;;
    esac
  done < "$here/inkfield.desktop"
} > "$entry.new"
mv -f "$entry.new" "$entry"
refresh_menu
echo "Inkfield $("$game_dir/Inkfield" --version | sed 's/^Inkfield //') installed: $entry"
