#!/bin/sh
# Adds Glidebound to the desktop's application menu, for the folder this script sits in, or takes it out again.
#   ./install-desktop-entry.sh              add the menu entry, its icons and the software centre's description
#   ./install-desktop-entry.sh --uninstall  remove exactly what adding put there
set -eu
here=$(cd "$(dirname "$0")" && pwd)
share="${XDG_DATA_HOME:-$HOME/.local/share}"
id=com.example.Glidebound
# What was put where, so taking it out removes that and nothing else.
record="$share/glidebound/desktop-entry.installed"
sizes="16 32 48 64 128 256 512"

usage() {
  echo "usage: $0 [--uninstall]  (no argument adds Glidebound to the application menu; --uninstall takes it out)" >&2
  exit 2
}

# The desktop's caches of the menu and the icons. One that adding made (there was none before) is
# noted as ours, and taking the entry out removes it instead of writing it again.
caches="$share/applications/mimeinfo.cache $share/icons/hicolor/icon-theme.cache"
refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$share/applications" >/dev/null 2>&1 || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$share/icons/hicolor/index.theme" ] && gtk-update-icon-cache -q -t "$share/icons/hicolor" >/dev/null 2>&1 || true
}

# Makes a folder and its missing parents, noting each one made.
made() {
  [ -d "$1" ] && return 0
  made "$(dirname "$1")"
  mkdir "$1"
  echo "d $1" >> "$record.new"
}

# Copies a file into place, noting it.
put() {
  made "$(dirname "$2")"
  cp "$1" "$2"
  chmod 644 "$2"
  echo "f $2" >> "$record.new"
}

install_entry() {
  [ -x "$here/Glidebound" ] || { echo "Glidebound is not beside this script ($here)." >&2; exit 1; }
  if [ -f "$record" ]; then uninstall_entry quiet; fi
  mkdir -p "$share/glidebound"
  : > "$record.new"
  for s in $sizes; do
    put "$here/icons/hicolor/${s}x${s}/apps/glidebound.png" "$share/icons/hicolor/${s}x${s}/apps/glidebound.png"
  done
  made "$share/metainfo"
  put "$here/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml"
  made "$share/applications"
  # The entry starts this folder's game, whatever the current directory.
  sed "s|^Exec=.*|Exec=\"$here/Glidebound\"|" "$here/glidebound.desktop" > "$share/applications/glidebound.desktop"
  chmod 644 "$share/applications/glidebound.desktop"
  echo "f $share/applications/glidebound.desktop" >> "$record.new"
  fresh=""
  for c in $caches; do [ -e "$c" ] || fresh="$fresh $c"; done
  refresh
  for c in $fresh; do [ -e "$c" ] && echo "f $c" >> "$record.new"; done
  mv "$record.new" "$record"
  echo "Glidebound is in the application menu now ($share/applications/glidebound.desktop); '$0 --uninstall' takes it out."
}

uninstall_entry() {
  if [ ! -f "$record" ]; then
    [ "${1:-}" = quiet ] || echo "Glidebound's menu entry is not installed here (no $record)."
    return 0
  fi
  # Files first, then the folders that were made for them, deepest first, each only if nothing else is in it.
  grep '^f ' "$record" | cut -c3- | while IFS= read -r f; do rm -f "$f"; done
  grep '^d ' "$record" | cut -c3- | sort -r | while IFS= read -r d; do rmdir "$d" 2>/dev/null || true; done
  ours=no
  for c in $caches; do grep -qxF "f $c" "$record" && ours=yes; done
  rm -f "$record"
  rmdir "$share/glidebound" 2>/dev/null || true
  [ "$ours" = yes ] || refresh
  [ "${1:-}" = quiet ] || echo "Glidebound's menu entry, icons and description are removed."
}

case "$#:${1:-}" in
  0:) install_entry ;;
  1:--uninstall) uninstall_entry ;;
  *) usage ;;
esac
