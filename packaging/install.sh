#!/bin/sh
# Adds Tidy Taps to your desktop's menu (your own folders only, no root needed), or removes it again:
#   ./install.sh             put the menu entry and the icons in ~/.local/share
#   ./install.sh --uninstall take them out again (your progress is kept)
set -eu
here="$(dirname "$(readlink -f "$0")")"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

case "${1:-}" in
  "")
    mkdir -p "$apps"
    # the entry starts this copy of the game, wherever it was unpacked
    launcher="$(printf '%s' "$here/tidytaps" | sed 's/[\\"`$]/\\\\&/g')"
    sed "s|^Exec=.*|Exec=\"$launcher\"|" "$here/share/applications/tidytaps.desktop" > "$apps/tidytaps.desktop"
    for dir in "$here"/share/icons/hicolor/*/apps; do
      size="$(basename "$(dirname "$dir")")"
      mkdir -p "$icons/$size/apps"
      cp "$dir"/tidytaps.* "$icons/$size/apps/"
    done
    refresh
    echo "Tidy Taps is in your menu. To remove it: $here/install.sh --uninstall"
    ;;
  --uninstall)
    rm -f "$apps/tidytaps.desktop"
    for dir in "$icons"/*/apps; do rm -f "$dir/tidytaps.png" "$dir/tidytaps.svg"; done
    refresh
    echo "Tidy Taps is out of your menu. Your progress is still in $data/tidytaps; delete that folder to forget it."
    ;;
  *)
    echo "usage: $0 [--uninstall]" >&2
    exit 2
    ;;
esac
