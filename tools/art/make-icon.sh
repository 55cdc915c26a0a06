#!/usr/bin/env bash
# Draws the desktop icon (assets/images/icon.png, 256x256) from the start scene's own art:
# the floor of the start background with its rings, the logo over the horizon, rounded corners.
# Also writes assets/images/icon.ico (the Windows program's icon, every size Explorer asks for).
# Needs Debian's imagemagick; run make-art.sh first when the art itself changes.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
images="$root/assets/images"

# Debian's ImageMagick 6; a `convert` earlier on PATH may be something else.
if [[ -x /usr/bin/convert ]]; then IM=(/usr/bin/convert); elif command -v magick >/dev/null 2>&1; then IM=(magick); else
    echo "ImageMagick is missing: apt-get install -y imagemagick" >&2
    exit 1
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Drawn at 1080 and reduced, so the rounded edge is antialiased by the reduction.
"${IM[@]}" "$images/bg_start.png" -crop 1080x1080+0+1260 +repage "$work/floor.png"
"${IM[@]}" "$images/logo.png" -resize 1000x "$work/logo.png"
"${IM[@]}" "$work/floor.png" "$work/logo.png" -gravity north -geometry +0+250 -compose over -composite "$work/face.png"
"${IM[@]}" -size 1080x1080 xc:black -fill white -draw "roundrectangle 0,0 1079,1079 200,200" "$work/mask.png"
"${IM[@]}" "$work/face.png" "$work/mask.png" -alpha off -compose copy_opacity -composite \
    -resize 256x256 -strip -define png:exclude-chunks=date,time -define png:compression-level=9 \
    "PNG32:$images/icon.png"
echo "wrote $images/icon.png"
"${IM[@]}" "$images/icon.png" -define icon:auto-resize=256,128,64,48,32,24,16 "$images/icon.ico"
echo "wrote $images/icon.ico"
