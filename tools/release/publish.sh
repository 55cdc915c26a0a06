#!/usr/bin/env bash
# Builds the bundle handed to a player: a self-contained linux-x64 build with ReadyToRun code,
# the scenes and assets beside it, the desktop entry and its icon, packed as a tarball.
#   tools/release/publish.sh [OUT_DIR]      (default: out/release)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$(mkdir -p "${1:-$root/out/release}" && cd "${1:-$root/out/release}" && pwd)"
bundle="$out/tembrix"

rm -rf "$bundle"
dotnet publish "$root/src/Game/Game.csproj" -c Release -r linux-x64 --self-contained \
    -p:PublishReadyToRun=true -p:PlayerBuild=true -p:DebugType=none -p:GenerateDocumentationFile=false \
    -nologo -v q -o "$bundle"

install -m 644 "$root/assets/images/icon.png" "$bundle/tembrix.png"
install -m 644 "$here/tembrix.desktop.in" "$bundle/tembrix.desktop.in"
install -m 755 "$here/install-desktop-entry.sh" "$bundle/install-desktop-entry.sh"

for f in Tembrix.Game libSDL3.so appsettings.json scenes/SignAndRealName.yaml assets/fonts/wqy-microhei.ttc; do
    [[ -e "$bundle/$f" ]] || { echo "the bundle lacks $f" >&2; exit 1; }
done

tar -C "$out" -czf "$out/tembrix-linux-x64.tar.gz" tembrix
echo "bundle:  $bundle"
echo "tarball: $out/tembrix-linux-x64.tar.gz ($(du -h "$out/tembrix-linux-x64.tar.gz" | cut -f1))"
