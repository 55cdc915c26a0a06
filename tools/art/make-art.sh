#!/usr/bin/env bash
# Draws the art of the start scene into assets/images/.
# Needs Debian's imagemagick, fonts-league-spartan (logo lettering, OFL-1.1).
# Output is deterministic: no random sources, no timestamps in the PNGs.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/assets/images"

# Debian ships ImageMagick 6 as `convert`; the art was tuned with it.
if command -v convert >/dev/null 2>&1; then IM=(convert); else IM=(magick); fi

logo_font=/usr/share/fonts/opentype/league-spartan/LeagueSpartan-ExtraBold.otf
if [[ ! -f "$logo_font" ]]; then
    echo "missing $logo_font: apt-get install -y imagemagick fonts-league-spartan" >&2
    exit 1
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# Same bytes on every run: no date/time chunks, fixed compression.
png_opts=(-strip -define png:exclude-chunks=date,time -define png:compression-level=9
          -define png:compression-filter=5 -define png:compression-strategy=1)

# Sprites are drawn 4x larger and box-averaged down, which gives exact
# coverage antialiasing. "translate -0.5 scale 4" lets the drawing use final
# pixel-edge coordinates (0..W), IM's own coordinates being pixel centres.
S=4
ss_head="translate -0.5,-0.5 scale $S,$S"

# white_sprite NAME W H MVG...: white glyph whose alpha is the drawn coverage.
# Colour stays white under transparent pixels so linear filtering has no dark fringe.
white_sprite() {
    local name=$1 w=$2 h=$3; shift 3
    "${IM[@]}" -size $((w * S))x$((h * S)) xc:black -fill white -stroke none \
        -draw "$ss_head $*" -scale "${w}x${h}!" "$work/$name.mask.png"
    finish_mask "$name"
}

# finish_mask NAME [blur sigma]: mask -> white RGBA sprite in assets.
finish_mask() {
    local name=$1 blur=${2:-}
    local m="$work/$name.mask.png"
    if [[ -n "$blur" ]]; then
        "${IM[@]}" "$m" -blur "0x$blur" "$m"
    fi
    "${IM[@]}" "$m" -colorspace gray -background white -alpha shape \
        "${png_opts[@]}" -define png:color-type=6 "PNG32:$out/$name.png"
}

# ---------------------------------------------------------------- nine-slice shapes

white_sprite panel_rounded 128 128 "roundrectangle 0,0 128,128 40,40"
white_sprite button_pill 128 96 "roundrectangle 0,0 128,96 44,44"
white_sprite input_frame 96 96 \
    "fill none stroke white stroke-width 3 roundrectangle 1.5,1.5 94.5,94.5 18.5,18.5"

# Soft shadows: the same shape inset by the padding, blurred. Tinted dark at run time.
white_sprite panel_shadow 192 192 "roundrectangle 32,32 160,160 40,40"
finish_mask panel_shadow 14
white_sprite button_pill_shadow 176 144 "roundrectangle 24,24 152,120 44,44"
finish_mask button_pill_shadow 8

# ---------------------------------------------------------------- small glyphs

white_sprite toggle_box 64 64 \
    "fill none stroke white stroke-width 4 roundrectangle 6,6 58,58 12,12"
white_sprite toggle_box_fill 64 64 "roundrectangle 4,4 60,60 14,14"
white_sprite toggle_tick 64 64 \
    "fill none stroke white stroke-width 7 stroke-linecap round stroke-linejoin round
     polyline 18,33 28.5,43.5 46.5,23"
white_sprite close_x 64 64 \
    "stroke white stroke-width 6 stroke-linecap round line 20,20 44,44 line 44,20 20,44"
white_sprite icon_user 96 96 \
    "circle 48,32 48,16
     path 'M 18,80 C 18,63 31,54 48,54 C 65,54 78,63 78,80 Q 78,84 74,84 L 22,84 Q 18,84 18,80 Z'"
white_sprite icon_phone 96 96 \
    "fill none stroke white stroke-width 6 roundrectangle 29,11 67,85 9,9
     stroke-linecap round stroke-width 5 line 42,22 54,22
     stroke none fill white circle 48,73 48,69"
white_sprite icon_key 96 96 \
    "fill none stroke white stroke-width 7 circle 30,48 30,33
     stroke-linecap round stroke-linejoin round polyline 45.5,48 82,48 82,60
     line 70,48 70,57"

# ---------------------------------------------------------------- spinner

# Comet ring: coverage of the ring times a clockwise ramp (head at 12 o'clock,
# tail fading counter-clockwise), plus a round cap at the head.
sp=160; spS=$((sp * S)); c=$(( spS / 2 ))
"${IM[@]}" -size ${spS}x${spS} xc:black -fill white -stroke none \
    -draw "$ss_head fill none stroke white stroke-width 12 circle 80,80 80,18" \
    "$work/spin_ring.png"
"${IM[@]}" -size ${spS}x${spS} xc:black -fx \
    "pow(max(0, (((atan2(i+0.5-$c, $c-(j+0.5))/(2*pi)+1)%1)-0.12)/0.88), 1.7)" \
    "$work/spin_ramp.png"
"${IM[@]}" "$work/spin_ring.png" "$work/spin_ramp.png" -compose multiply -composite \
    -fill white -stroke none -draw "$ss_head circle 80,18 80,12" \
    -scale ${sp}x${sp}! "$work/spinner.mask.png"
finish_mask spinner


# ---------------------------------------------------------------- start background

W=1080; H=2340
hy=1720          # horizon of the AR floor
F=700            # focal length of the floor projection (camera 1 unit above it)

# Sky: stacked linear ramps, navy -> indigo -> deep violet at the horizon, then the
# floor falling off to near-black at the bottom edge.
"${IM[@]}" \
    -size 1x760 gradient:'#050818'-'#0c1238' \
    -size 1x640 gradient:'#0c1238'-'#1c1250' \
    -size 1x320 gradient:'#1c1250'-'#34166a' \
    -size 1x620 gradient:'#2c1360'-'#0c0722' \
    -append -scale ${W}x${H}! "$work/sky.png"

# Nebula haze: big soft blobs, drawn at quarter size and blurred, then scaled up.
"${IM[@]}" -size $((W / 4))x$((H / 4)) xc:none -stroke none \
    -fill 'rgba(40,110,190,0.22)' -draw "ellipse 215,120 120,90 0,360" \
    -fill 'rgba(110,50,190,0.26)' -draw "ellipse 50,300 130,110 0,360" \
    -fill 'rgba(150,70,255,0.30)' -draw "ellipse 135,430 200,26 0,360" \
    -fill 'rgba(70,200,255,0.22)' -draw "ellipse 135,430 110,10 0,360" \
    -channel RGBA -blur 0x26 +channel -resize ${W}x${H}! "$work/haze.png"

# Stars: a fixed Park-Miller sequence (exact in awk's doubles), thinning towards the horizon.
awk -v seed=20260611 -v w=$W -v top=$((hy - 80)) '
    function rnd() { seed = (seed * 16807) % 2147483647; return seed / 2147483647 }
    BEGIN {
        for (n = 0; n < 240; n++) {
            x = rnd() * w; y = top * rnd() ^ 1.35; u = rnd(); a = rnd()
            r = 0.55 + 1.25 * u ^ 3
            al = (0.22 + 0.55 * a) * (1 - 0.6 * y / top)
            printf "fill rgba(255,255,255,%.3f) circle %.1f,%.1f %.1f,%.1f\n", al, x, y, x + r, y
        }
    }' > "$work/stars.mvg"
awk -v seed=7741 -v w=$W -v top=$((hy - 300)) '
    function rnd() { seed = (seed * 16807) % 2147483647; return seed / 2147483647 }
    BEGIN {
        for (n = 0; n < 14; n++) {
            x = 40 + rnd() * (w - 80); y = 30 + (top - 30) * rnd() ^ 1.2
            printf "circle %.1f,%.1f %.1f,%.1f\n", x, y, x + 2.2, y
        }
    }' > "$work/bright.mvg"
"${IM[@]}" -size ${W}x${H} xc:none -stroke none -draw "$(< "$work/stars.mvg")" "$work/stars.png"
"${IM[@]}" -size ${W}x${H} xc:none -stroke none -fill 'rgba(170,200,255,0.5)' \
    -draw "$(awk '{ split($2, c, ","); printf "circle %s %.1f,%s\n", $2, c[1] + 9, c[2] }' "$work/bright.mvg")" \
    -channel RGBA -blur 0x5 +channel \
    -fill white -draw "$(< "$work/bright.mvg")" "$work/bright.png"

# AR floor grid, drawn at 2x over the floor band then reduced. Lines follow the
# projection x = 540 + F*X/z, y = hy + F/z with square cells of 0.25 units.
fh=$((H - hy))
awk -v F=$F -v hy=$hy -v H=$H '
    BEGIN {
        for (k = 0; k < 60; k++) {
            z = 1 + 0.25 * k; y = hy + F / z
            printf "line -200,%.2f 1280,%.2f\n", y, y
        }
        for (i = -40; i <= 40; i++) {
            X = 0.25 * i; zb = 0.85
            printf "line %.2f,%.2f %.2f,%.2f\n", 540 + F * X / 40, hy + F / 40, 540 + F * X / zb, hy + F / zb
        }
    }' > "$work/grid.mvg"
"${IM[@]}" -size $((W * 2))x$((fh * 2)) xc:none -fill none -stroke 'rgb(92,225,255)' -strokewidth 1.5 \
    -draw "translate -0.5,-0.5 scale 2,2 translate 0,-$hy $(< "$work/grid.mvg")" \
    -scale ${W}x${fh}! "$work/grid_lines.png"
# Fade towards the horizon (where the lines crowd) and towards the side edges.
"${IM[@]}" -size 1x${fh} gradient:black-white -evaluate pow 1.5 -scale ${W}x${fh}! \
    \( -size ${W}x1 xc:white -fx "1-0.55*pow(abs(i-540)/540,2)" -scale ${W}x${fh}! \) \
    -compose multiply -composite -evaluate multiply 0.42 "$work/grid_fade.png"
"${IM[@]}" "$work/grid_lines.png" \( +clone -channel RGBA -blur 0x5 +channel \) \
    -compose screen -composite \
    \( +clone -alpha extract "$work/grid_fade.png" -compose multiply -composite \) \
    -compose copy_opacity -composite "$work/grid.png"

# Concentric rings lying on the floor around an anchor point, exact projected circles.
zc=2.7
ring_poly() {  # R -> polygon points of the projected circle
    awk -v R=$1 -v zc=$zc -v F=$F -v hy=$hy 'BEGIN {
        for (t = 0; t < 360; t += 2) {
            a = t * 3.14159265358979 / 180; X = R * cos(a); z = zc + R * sin(a)
            printf " %.2f,%.2f", 540 + F * X / z, hy + F / z
        } }'
}
"${IM[@]}" -size ${W}x${H} xc:none -fill none \
    -stroke 'rgba(120,235,255,0.85)' -strokewidth 3 -draw "polygon $(ring_poly 0.42)" \
    -stroke 'rgba(170,130,255,0.60)' -strokewidth 3 -draw "polygon $(ring_poly 0.86)" \
    -stroke 'rgba(190,110,255,0.34)' -strokewidth 2.5 -draw "polygon $(ring_poly 1.38)" \
    -stroke 'rgba(190,110,255,0.16)' -strokewidth 2 -draw "polygon $(ring_poly 1.95)" \
    \( +clone -channel RGBA -blur 0x9 +channel \) -compose screen -composite \
    \( +clone -channel RGBA -blur 0x24 +channel \) -compose screen -composite \
    "$work/rings.png"
# Horizon: a thin bright seam with a wide violet bloom over it.
# Its opacity is a smooth horizontal falloff times a narrow vertical bell.
"${IM[@]}" -size ${W}x1 xc:black -fx "0.18 + 0.62*exp(-pow((i+0.5-540)/430, 2))" -scale ${W}x24! \
    \( -size 1x24 xc:black -fx "exp(-pow((j+0.5-12)/1.6, 2)) + 0.25*exp(-pow((j+0.5-12)/5, 2))" -scale ${W}x24! \) \
    -compose multiply -composite "$work/horizon_alpha.png"
"${IM[@]}" -size ${W}x${H} xc:none \
    \( -size ${W}x24 xc:'rgb(165,220,255)' \( "$work/horizon_alpha.png" -alpha off \) \
       -compose copy_opacity -composite \) \
    -geometry +0+$((hy - 12)) -compose over -composite "$work/horizon_line.png"
"${IM[@]}" -size $((W / 4))x$((H / 4)) xc:none -stroke none \
    -fill 'rgba(160,90,255,0.32)' -draw "ellipse 135,$((hy / 4)) 150,9 0,360" \
    -fill 'rgba(110,210,255,0.18)' -draw "ellipse 135,$((hy / 4)) 80,4 0,360" \
    -channel RGBA -blur 0x9 +channel -resize ${W}x${H}! "$work/horizon_bloom.png"
# A soft light pooled at the anchor.
"${IM[@]}" -size $((W / 4))x$((H / 4)) xc:none -stroke none \
    -fill 'rgba(120,200,255,0.35)' -draw "ellipse 135,$(( (hy + F * 10 / 27) / 4 )) 40,12 0,360" \
    -channel RGBA -blur 0x10 +channel -resize ${W}x${H}! "$work/pool.png"

"${IM[@]}" "$work/sky.png" \
    "$work/haze.png" -compose screen -composite \
    "$work/stars.png" -compose over -composite \
    "$work/bright.png" -compose over -composite \
    \( "$work/grid.png" -background none -gravity north -splice 0x${hy} \) -compose screen -composite \
    "$work/horizon_bloom.png" -compose screen -composite \
    "$work/horizon_line.png" -compose screen -composite \
    "$work/pool.png" -compose screen -composite \
    "$work/rings.png" -compose screen -composite \
    -alpha off -depth 8 "${png_opts[@]}" "PNG24:$out/bg_start.png"


# ---------------------------------------------------------------- logo

# Drawn at 2x (1520x600) and box-reduced to 760x300.
LW=1520; LH=600
"${IM[@]}" -background none -fill white -font "$logo_font" -pointsize 270 -kerning 22 label:TEMBRIX \
    -trim +repage -gravity center -background none -extent ${LW}x${LH} \
    -alpha extract "$work/logo_text.png"
# Brand ramp, cyan -> periwinkle -> violet, left to right.
"${IM[@]}" -size 1x$((LW / 2)) gradient:'#45e6ff'-'#7c86ff' -size 1x$((LW / 2)) gradient:'#7c86ff'-'#b45cff' \
    -append -rotate -90 -scale ${LW}x${LH}! "$work/logo_ramp.png"

# Orbit ring: the far half passes behind the word, the near half in front of it,
# with a narrow gap cut around the crossings so the two read apart.
orbit() {  # FROM TO [RX RY] -> points of the tilted ellipse between two angles
    awk -v a0=$1 -v a1=$2 -v rx=${3:-700} -v ry=${4:-150} 'BEGIN {
        pi = 3.14159265358979; rot = -6 * pi / 180
        for (t = a0; t <= a1 + 0.001; t += 1.5) {
            a = t * pi / 180; x = rx * cos(a); y = ry * sin(a)
            printf " %.2f,%.2f", 760 + x * cos(rot) - y * sin(rot), 300 + x * sin(rot) + y * cos(rot)
        } }'
}
# The ring is a filled band between two ellipses (IM6's stroker mis-joins long
# open polylines), split along the major axis into the far and the near half.
half_plane() {  # SIGN (-1 far side, +1 near side) -> polygon covering that side of the major axis
    awk -v s=$1 'BEGIN {
        pi = 3.14159265358979; rot = -6 * pi / 180; c = cos(rot); n = sin(rot)
        printf "%.2f,%.2f %.2f,%.2f %.2f,%.2f %.2f,%.2f",
            760 - 900 * c, 300 - 900 * n, 760 + 900 * c, 300 + 900 * n,
            760 + 900 * c - s * 700 * n, 300 + 900 * n + s * 700 * c,
            760 - 900 * c - s * 700 * n, 300 - 900 * n + s * 700 * c }'
}
orbit_mask() {  # SIGN OUT
    "${IM[@]}" -size ${LW}x${LH} xc:black -stroke none \
        -fill white -draw "polygon $(orbit 0 358.5 703 153)" \
        -fill black -draw "polygon $(orbit 0 358.5 697 147)" \
        \( -size ${LW}x${LH} xc:black -fill white -draw "polygon $(half_plane "$1")" \) \
        -compose multiply -composite "$2"
}
orbit_mask -1 "$work/logo_ring_back.png"
orbit_mask 1 "$work/logo_ring_front.png"
"${IM[@]}" "$work/logo_ring_back.png" \
    \( "$work/logo_text.png" -morphology dilate disk:12 -negate \) -compose multiply -composite \
    "$work/logo_ring_back.png"
"${IM[@]}" "$work/logo_text.png" \
    \( "$work/logo_ring_front.png" -morphology dilate disk:9 -negate \) -compose multiply -composite \
    "$work/logo_text_cut.png"
# The ring dims towards the far left so it reads as sweeping in from the distance.
"${IM[@]}" -size 1x$LW gradient:white-'#505050' -rotate 90 -scale ${LW}x${LH}! "$work/logo_ring_fade.png"
for half in back front; do
    "${IM[@]}" "$work/logo_ring_$half.png" "$work/logo_ring_fade.png" -compose multiply -composite \
        "$work/logo_ring_$half.png"
done
# A small bright moon riding the far half of the orbit.
moon=$(orbit -24 -24)
"${IM[@]}" -size ${LW}x${LH} xc:none -stroke none -fill 'rgba(200,170,255,0.9)' \
    -draw "circle $moon $(awk -v p="$moon" 'BEGIN { split(p, c, ","); printf "%.2f,%s", c[1] + 22, c[2] }')" \
    -channel RGBA -blur 0x10 +channel \
    -fill white -draw "circle $moon $(awk -v p="$moon" 'BEGIN { split(p, c, ","); printf "%.2f,%s", c[1] + 10, c[2] }')" \
    "$work/logo_moon.png"

# colourise MASK COLOUR-IMAGE OPACITY OUT
colourise() {
    "${IM[@]}" "$2" \( "$1" -evaluate multiply "$3" \) -alpha off -compose copy_opacity -composite "$4"
}
"${IM[@]}" "$work/logo_text.png" -blur 0x34 "$work/logo_glow_wide.mask.png"
"${IM[@]}" "$work/logo_text.png" -blur 0x9 "$work/logo_glow_near.mask.png"
"${IM[@]}" -size ${LW}x${LH} xc:'#7247ff' "$work/logo_violet.png"
colourise "$work/logo_glow_wide.mask.png" "$work/logo_violet.png" 0.75 "$work/logo_glow_wide.png"
colourise "$work/logo_glow_near.mask.png" "$work/logo_ramp.png" 0.70 "$work/logo_glow_near.png"
for half in back front; do
    "${IM[@]}" "$work/logo_ring_$half.png" -blur 0x5 "$work/logo_ring_${half}_glow.mask.png"
    colourise "$work/logo_ring_${half}_glow.mask.png" "$work/logo_ramp.png" 0.8 "$work/logo_ring_${half}_glow.png"
    colourise "$work/logo_ring_$half.png" "$work/logo_ramp.png" 1.0 "$work/logo_ring_${half}_col.png"
done
# Glyph fill: the ramp with a light sheen over the upper part of the letters.
"${IM[@]}" "$work/logo_ramp.png" \
    \( -size 1x210 xc:'rgba(255,255,255,0.55)' -size 1x110 gradient:'rgba(255,255,255,0.55)'-'rgba(255,255,255,0)' \
       -size 1x280 xc:'rgba(255,255,255,0)' -append -scale ${LW}x${LH}! \) -compose over -composite \
    "$work/logo_fillsrc.png"
colourise "$work/logo_text_cut.png" "$work/logo_fillsrc.png" 1.0 "$work/logo_fill.png"

"${IM[@]}" -size ${LW}x${LH} xc:none \
    "$work/logo_glow_wide.png" -compose over -composite \
    "$work/logo_ring_back_glow.png" -compose over -composite \
    "$work/logo_ring_back_col.png" -compose over -composite \
    "$work/logo_moon.png" -compose over -composite \
    "$work/logo_glow_near.png" -compose over -composite \
    "$work/logo_fill.png" -compose over -composite \
    "$work/logo_ring_front_glow.png" -compose over -composite \
    "$work/logo_ring_front_col.png" -compose over -composite \
    -scale 50% "${png_opts[@]}" -define png:color-type=6 "PNG32:$out/logo.png"

echo "done: $out"
