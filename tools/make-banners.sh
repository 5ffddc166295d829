#!/usr/bin/env bash
# Draws the sample bounties' banners (1000x400 PNG) into Assets/SampleData/banners with ImageMagick 6:
# a diagonal gradient, soft light blobs, a small glowing arena with paddles and a ball, the title in the
# game's rounded face with a glow, and a pill naming the bounty type. Run from anywhere: tools/make-banners.sh
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
font="$root/Assets/Fonts/Comfortaa-Bold.ttf"
out="$root/Assets/SampleData/banners"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# banner FILE TITLE TYPE FROM TO GLOW
banner() {
    local file=$1 title=$2 type=$3 from=$4 to=$5 glow=$6
    local w=1000 h=400

    # Background: gradient, two soft blobs of the glow colour, a darker band at the bottom.
    convert -size ${w}x${h} -define gradient:angle=125 gradient:"$from-$to" \
        \( -size ${w}x${h} xc:none -fill "$glow" \
           -draw "circle 140,40 140,190" -draw "circle 900,380 900,560" -channel A -evaluate multiply 0.35 +channel -blur 0x60 \) \
        -composite \
        \( -size ${w}x${h} gradient:"rgba(0,0,0,0)-rgba(0,0,0,0.45)" \) -composite \
        "$work/bg.png"

    # The arena: a rounded square with the four paddles and a ball with a trail, all glowing.
    convert -size ${w}x${h} xc:none -stroke "#9AA4FF" -strokewidth 5 -fill "rgba(21,26,61,0.55)" \
        -draw "roundrectangle 716,60 956,300 28,28" \
        -stroke none \
        -fill "#3DDC97" -draw "roundrectangle 726,140 740,220 7,7" \
        -fill "#FF6B6B" -draw "roundrectangle 932,110 946,190 7,7" \
        -fill "#4CC9F0" -draw "roundrectangle 800,70 880,84 7,7" \
        -fill "#FFD166" -draw "roundrectangle 790,276 870,290 7,7" \
        -fill "rgba(255,255,255,0.25)" -draw "circle 800,230 800,238" \
        -fill "rgba(255,255,255,0.45)" -draw "circle 822,212 822,222" \
        -fill "#FFFFFF" -draw "circle 848,190 848,204" \
        "$work/arena.png"
    convert "$work/arena.png" \( +clone -background "$glow" -shadow 100x10+0+0 \) +swap -background none -layers merge +repage \
        -crop ${w}x${h}+0+0 +repage "$work/arena-glow.png"

    # The title, fitted into its box, over a blurred copy of itself for the glow.
    convert -background none -fill "#F5F7FF" -font "$font" -size 620x170 -gravity west label:"$title" "$work/title.png"
    convert "$work/title.png" -bordercolor none -border 48 -fill "$glow" -colorize 100 -blur 0x14 "$work/title-glow.png"

    # The type pill.
    local pill="$work/pill.png"
    convert -background none -fill "#1B1F4A" -font "$font" -pointsize 30 label:"$type" -bordercolor none -border 26x12 \
        \( +clone -alpha extract -threshold -1 -fill black -colorize 100 \) +delete "$work/pill-text.png"
    local pw ph
    pw=$(identify -format %w "$work/pill-text.png"); ph=$(identify -format %h "$work/pill-text.png")
    convert -size ${pw}x${ph} xc:none -fill "#FFB703" -draw "roundrectangle 0,0 $((pw-1)),$((ph-1)) $((ph/2)),$((ph/2))" \
        "$work/pill-text.png" -composite "$pill"

    convert "$work/bg.png" \
        "$work/arena-glow.png" -composite \
        "$work/title-glow.png" -geometry +4+22 -composite \
        "$work/title-glow.png" -geometry +4+22 -composite \
        "$work/title.png" -geometry +52+70 -composite \
        "$pill" -geometry +60+276 -composite \
        -alpha off -depth 8 -strip -define png:compression-level=9 "PNG24:$out/$file"
    echo "made $out/$file"
}

banner neon-cup.png         "Neon Cup"         "BEST OF THREE"    "#3A0CA3" "#F72585" "#FF5CDB"
banner summit-rush.png      "Summit Rush"      "KING OF THE HILL" "#03045E" "#00B4D8" "#5CE1E6"
banner thunder-open.png     "Thunder Open"     "BEST OF THREE"    "#5A189A" "#FF8500" "#FFD166"
banner berlin-bounce.png    "Berlin Bounce"    "KING OF THE HILL" "#10002B" "#3DDC97" "#3DDC97"
banner winter-warmup.png    "Winter Warm-up"   "BEST OF THREE"    "#0E1330" "#4CC9F0" "#A9E4FF"
banner spring-hill.png      "Spring Hill"      "KING OF THE HILL" "#2B0A3D" "#FF4D6D" "#FF8FA3"
