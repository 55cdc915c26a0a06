#!/usr/bin/env bash
# Makes the short video the game ships for trying the video player: ffmpeg's own test
# pattern and a soft tone, nothing taken from elsewhere. Run from the repository root.
set -euo pipefail
out="${1:-assets/video/test-pattern.mp4}"
mkdir -p "$(dirname "$out")"
ffmpeg -hide_banner -loglevel error -y \
  -f lavfi -i "testsrc2=size=640x360:rate=30:duration=8" \
  -f lavfi -i "sine=frequency=440:sample_rate=44100:duration=8" \
  -filter_complex "[1:a]volume=0.15[a]" -map 0:v -map "[a]" \
  -c:v libx264 -preset slow -crf 30 -pix_fmt yuv420p -g 60 \
  -c:a aac -b:a 48k -movflags +faststart -map_metadata -1 -fflags +bitexact \
  "$out"
echo "wrote $out ($(stat -c %s "$out") bytes)"
