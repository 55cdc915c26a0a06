#!/usr/bin/env bash
# Writes a macOS icon file (.icns) from a square PNG: PNG images at 16 to 512 points in the
# container's own entries (Finder picks the size it needs).
#   make-icns.sh ICON.png OUT.icns
set -euo pipefail
src="$1"
dst="$2"
if [[ -x /usr/bin/convert ]]; then IM=/usr/bin/convert; else IM=magick; fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# Entry types by pixel size, as the format defines them.
for entry in icp4:16 icp5:32 icp6:64 ic07:128 ic08:256 ic09:512; do
    "$IM" "$src" -resize "${entry#*:}x${entry#*:}" -strip "PNG32:$work/${entry%:*}.png"
done
python3 - "$work" "$dst" <<'PY'
import os, struct, sys
work, dst = sys.argv[1], sys.argv[2]
body = b""
for kind in ["icp4", "icp5", "icp6", "ic07", "ic08", "ic09"]:
    data = open(os.path.join(work, kind + ".png"), "rb").read()
    body += kind.encode("ascii") + struct.pack(">I", len(data) + 8) + data
open(dst, "wb").write(b"icns" + struct.pack(">I", len(body) + 8) + body)
PY
