#!/usr/bin/env bash
# Synthesises the game's own sounds into assets/audio/ with Debian's sox (apt-get install sox libsox-fmt-all).
# Repeatable: -R fixes sox's random seed, so a run writes the same sounds again.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=assets/audio
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
rate=48000

# Music: a calm 16-second loop of four chords (C, Am, F, G), a soft pad under a slow arpeggio.
chords=("C4 E4 G4" "A3 C4 E4" "F3 A3 C4" "G3 B3 D4")
arps=("C5 E5 G5 E5" "A4 C5 E5 C5" "F4 A4 C5 A4" "G4 B4 D5 B4")
parts=()
for i in 0 1 2 3; do
  read -r a b c <<<"${chords[$i]}"
  sox -R -n -r $rate -c 1 "$tmp/pad$i.wav" synth 4 triangle "$a" synth 4 triangle mix "$b" synth 4 triangle mix "$c" \
      gain -14 fade q 0.6 4 0.8 lowpass 1800
  notes=()
  j=0
  for n in ${arps[$i]}; do
    sox -R -n -r $rate -c 1 "$tmp/arp$i$j.wav" synth 1 pluck "$n" gain -10 fade l 0 1 0.9
    notes+=("$tmp/arp$i$j.wav")
    j=$((j + 1))
  done
  sox -R "${notes[@]}" "$tmp/arp$i.wav"
  sox -R -m "$tmp/pad$i.wav" "$tmp/arp$i.wav" "$tmp/bar$i.wav"
  parts+=("$tmp/bar$i.wav")
done
sox -R "${parts[@]}" -c 2 "$tmp/music.wav" reverb 40 50 60 remix 1 1v0.92 gain -n -4 trim 0 16 2>/dev/null
sox -R "$tmp/music.wav" -C 3 "$out/music.ogg"

# Effect: a short bright click with a soft tail, for button presses.
sox -R -n -r $rate -c 1 "$tmp/click.wav" synth 0.09 sine 1320 synth 0.09 sine mix 2640 \
    fade q 0.002 0.09 0.08 gain -n -6
sox -R "$tmp/click.wav" -b 16 -c 2 "$out/click.wav"

ls -l "$out"/music.ogg "$out"/click.wav
