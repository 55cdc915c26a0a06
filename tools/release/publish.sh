#!/usr/bin/env bash
# Builds what is handed to players, each a self-contained build with ReadyToRun code and the
# scenes and assets beside it:
#   linux    tembrix-linux-x64.tar.gz (with the desktop entry and its icon)
#   windows  tembrix-windows-x64.zip and tembrix-windows-x64-setup.exe (a per-user installer, NSIS)
#   macos    Tembrix-macos-arm64.app and Tembrix-macos-x64.app, zipped (built, not run here)
#   tools/release/publish.sh [OUT_DIR] [linux|windows|macos ...]   (default: out/release, all three)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$(mkdir -p "${1:-$root/out/release}" && cd "${1:-$root/out/release}" && pwd)"
shift || true
targets=("$@")
[[ ${#targets[@]} -gt 0 ]] || targets=(linux windows macos)
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Game/Game.csproj")"

# publish RID FOLDER [msbuild property...]
publish() {
    local rid="$1" dir="$2"
    shift 2
    rm -rf "$dir"
    dotnet publish "$root/src/Game/Game.csproj" -c Release -r "$rid" --self-contained \
        -p:PublishReadyToRun=true -p:PlayerBuild=true -p:DebugType=none -p:GenerateDocumentationFile=false \
        "$@" -nologo -v q -o "$dir"
    for f in appsettings.json scenes/SignAndRealName.yaml assets/fonts/wqy-microhei.ttc; do
        [[ -e "$dir/$f" ]] || { echo "the $rid bundle lacks $f" >&2; exit 1; }
    done
}

require() {
    for f in "$@"; do [[ -e "$f" ]] || { echo "the bundle lacks $f" >&2; exit 1; }; done
}

linux() {
    local bundle="$out/tembrix"
    publish linux-x64 "$bundle"
    install -m 644 "$root/assets/images/icon.png" "$bundle/tembrix.png"
    install -m 644 "$here/tembrix.desktop.in" "$bundle/tembrix.desktop.in"
    install -m 755 "$here/install-desktop-entry.sh" "$bundle/install-desktop-entry.sh"
    require "$bundle/Tembrix.Game" "$bundle/libSDL3.so"
    tar -C "$out" -czf "$out/tembrix-linux-x64.tar.gz" tembrix
    echo "linux bundle:  $bundle"
    echo "linux tarball: $out/tembrix-linux-x64.tar.gz ($(du -h "$out/tembrix-linux-x64.tar.gz" | cut -f1))"
}

windows() {
    local stage="$out/windows" bundle="$out/windows/Tembrix"
    rm -rf "$stage"
    publish win-x64 "$bundle"
    require "$bundle/Tembrix.Game.exe" "$bundle/SDL3.dll"
    rm -f "$out/tembrix-windows-x64.zip"
    (cd "$stage" && zip -qr -X "$out/tembrix-windows-x64.zip" Tembrix)
    command -v makensis >/dev/null || { echo "makensis is missing: apt-get install -y nsis" >&2; exit 1; }
    makensis -V2 -INPUTCHARSET UTF8 -DVERSION="$version" -DBUNDLE="$bundle" -DICON="$root/assets/images/icon.ico" \
        -DOUTFILE="$out/tembrix-windows-x64-setup.exe" "$here/windows/tembrix.nsi" >/dev/null
    echo "windows bundle:    $bundle"
    echo "windows zip:       $out/tembrix-windows-x64.zip ($(du -h "$out/tembrix-windows-x64.zip" | cut -f1))"
    echo "windows installer: $out/tembrix-windows-x64-setup.exe ($(du -h "$out/tembrix-windows-x64-setup.exe" | cut -f1))"
}

macos() {
    local arch rid app
    for arch in arm64 x64; do
        rid="osx-$arch"
        app="$out/macos-$arch/Tembrix.app"
        rm -rf "$out/macos-$arch"
        publish "$rid" "$app/Contents/MacOS"
        require "$app/Contents/MacOS/Tembrix.Game" "$app/Contents/MacOS/libSDL3.dylib"
        mkdir -p "$app/Contents/Resources"
        "$here/macos/make-icns.sh" "$root/assets/images/icon.png" "$app/Contents/Resources/Tembrix.icns"
        sed -e "s/@VERSION@/$version/g" "$here/macos/Info.plist.in" > "$app/Contents/Info.plist"
        rm -f "$out/tembrix-macos-$arch.zip"
        (cd "$out/macos-$arch" && zip -qr -X -y "$out/tembrix-macos-$arch.zip" Tembrix.app)
        echo "macos bundle:  $app"
    done
}

for t in "${targets[@]}"; do
    case "$t" in
        linux | windows | macos) "$t" ;;
        *) echo "unknown target '$t' (linux, windows or macos)" >&2; exit 2 ;;
    esac
done
