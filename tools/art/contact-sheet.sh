#!/bin/sh
# Contact sheets for the hand-written SVG sprites.
#
# Renders every assets/sprites/<area>/<name>.svg at its own size (100 SVG units = 1 world unit,
# so a 100x100 sprite becomes a 100x100 PNG) into $OUT/png/<area>/, then lays each area out as
# one labelled sheet, $OUT/<area>.png, on a grey checkerboard so transparent edges show.
# Also warns about things the game's renderer cannot draw (text, filters, masks, patterns,
# images, stylesheets) and about a width/height that does not match the viewBox.
#
# Usage: tools/art/contact-sheet.sh [OUT]        (OUT defaults to /tmp/sprite-sheets)
# Needs: rsvg-convert (librsvg2-bin) and montage (imagemagick).
set -eu
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
OUT=${1:-/tmp/sprite-sheets}
TILE=${TILE:-220}
mkdir -p "$OUT"
# montage needs a real font file for the labels; any sans will do
FONT=${FONT:-$(fc-match -f '%{file}' sans 2>/dev/null || true)}

for dir in "$ROOT"/assets/sprites/*/; do
  area=$(basename "$dir")
  ls "$dir"*.svg >/dev/null 2>&1 || continue
  mkdir -p "$OUT/png/$area"
  for svg in "$dir"*.svg; do
    name=$(basename "$svg" .svg)
    if grep -Eq '<(text|filter|mask|pattern|image|style)[ >]|fe[A-Z][a-zA-Z]+' "$svg"; then
      echo "warning: $area/$name uses something the game cannot draw" >&2
    fi
    vb=$(sed -n 's/.*viewBox="0 0 \([0-9.]*\) \([0-9.]*\)".*/\1x\2/p' "$svg" | head -n 1)
    wh=$(sed -n 's/.*<svg[^>]* width="\([0-9.]*\)" height="\([0-9.]*\)".*/\1x\2/p' "$svg" | head -n 1)
    [ "$vb" = "$wh" ] || echo "warning: $area/$name size $wh does not match viewBox $vb" >&2
    rsvg-convert "$svg" -o "$OUT/png/$area/$name.png"
  done
  montage ${FONT:+-font "$FONT"} -label '%t' -pointsize 13 -background '#FFFFFF' \
    -texture pattern:checkerboard \
    "$OUT/png/$area"/*.png -geometry "${TILE}x${TILE}>+10+10" -tile 5x "$OUT/$area.png"
  echo "$OUT/$area.png"
done

# one overview of every area, stacked (the station areas in play order, anything else after)
sheets=""
for area in common splash menu selection loading mixing oven; do
  [ -f "$OUT/$area.png" ] && sheets="$sheets $OUT/$area.png"
done
for f in "$OUT"/*.png; do
  case " $sheets $OUT/all.png " in *" $f "*) ;; *) sheets="$sheets $f" ;; esac
done
# shellcheck disable=SC2086  # the list is meant to split
montage $sheets -background '#FFFFFF' -geometry +0+6 -tile 1x "$OUT/all.png" && echo "$OUT/all.png"
