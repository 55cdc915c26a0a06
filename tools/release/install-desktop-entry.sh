#!/usr/bin/env bash
# Adds Tembrix to the desktop's application menu for this user: the entry points at the folder
# this script lies in, so unpack the bundle where it should stay first.
set -euo pipefail
bundle="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
# The path goes into the entry quoted; these characters would need escapes that launchers read differently.
case "$bundle" in *[\"\`\$\\]* | *$'\n'*)
    echo "the bundle's path contains a quote, backquote, dollar, backslash or newline: move it elsewhere" >&2; exit 1 ;;
esac
mkdir -p "$apps" "$icons"
install -m 644 "$bundle/tembrix.png" "$icons/tembrix.png"
# sed reads & and the delimiter in the replacement as its own.
path=${bundle//&/\\&}
path=${path//|/\\|}
sed "s|@BUNDLE@|$path|g" "$bundle/tembrix.desktop.in" >"$apps/tembrix.desktop"
chmod 644 "$apps/tembrix.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" || true
echo "installed $apps/tembrix.desktop"
