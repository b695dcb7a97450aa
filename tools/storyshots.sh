#!/usr/bin/env bash
# Takes a picture of every story level shortly after its objective is accepted and checks that each
# shows a place: the middle of the frame (clear of the on-screen controls) must not be one flat colour,
# which is what a blank view (clear colour or black, only the HUD drawn) looks like.
#
#   tools/storyshots.sh [OUT_DIR] [LEVELS]      (defaults /tmp/storyshots and 0-46; LEVELS like 0-46 or 3,36,37)
#
# Needs: xvfb-run, ImageMagick. Writes OUT_DIR/levelN.png, a contact sheet OUT_DIR/sheet.png and
# OUT_DIR/report.txt (one line a level: spread of the middle's brightness and its colour count).
# Exit code: 0 when every level shows a place, 1 otherwise. A developer tool, not part of CI.
set -u

ROOT="$(cd "$(dirname "$0")/.." && pwd)"
OUT="${1:-/tmp/storyshots}"
SPEC="${2:-0-46}"
# Release builds land in a runtime folder (ahead-of-time compiled); take the newest build.
BIN=""
for candidate in "$ROOT"/src/NightEscape.Desktop/bin/Release/net10.0/*/NightEscape.Desktop \
    "$ROOT"/src/NightEscape.Desktop/bin/Release/net10.0/NightEscape.Desktop; do
    if [ -f "$candidate" ]; then BIN=$candidate; break; fi
done
# Seconds after the scene starts (the objective is accepted on its second frame). The bank levels are
# taken early on purpose: the on-foot view comes seconds later there, and the gap must not be empty.
AFTER=3
# A flat frame has a brightness spread near 0 and a handful of colours; any lit place has far more.
MIN_SPREAD=0.02
MIN_COLOURS=8
JOBS=4

LEVELS=()
IFS=',' read -ra PARTS <<<"$SPEC"
for p in "${PARTS[@]}"; do
  if [[ "$p" == *-* ]]; then for l in $(seq "${p%-*}" "${p#*-}"); do LEVELS+=("$l"); done; else LEVELS+=("$p"); fi
done

mkdir -p "$OUT"
echo "building..."
(cd "$ROOT" && dotnet build -c Release src/NightEscape.Desktop -v q -nologo >"$OUT/build.log" 2>&1) || { echo "build failed, see $OUT/build.log"; exit 1; }

shoot() {
  local l="$1"
  rm -f "$OUT/level$l.png"
  mkdir -p "$OUT/data$l"
  xvfb-run -a -s "-screen 0 1280x720x24" "$BIN" --data-dir "$OUT/data$l" \
    --screenshot "$OUT/level$l.png" --scene NightAccepted --level "$l" --after "$AFTER" >"$OUT/level$l.log" 2>&1
}
export -f shoot
export OUT BIN AFTER
printf '%s\n' "${LEVELS[@]}" | xargs -P "$JOBS" -I{} bash -c 'shoot {}'

FAILS=0
: >"$OUT/report.txt"
for l in "${LEVELS[@]}"; do
  f="$OUT/level$l.png"
  if [ ! -s "$f" ]; then echo "level $l: no picture (see $OUT/level$l.log)" | tee -a "$OUT/report.txt"; FAILS=$((FAILS + 1)); continue; fi
  # The middle of the frame: between the minimap/labels and the control buttons.
  read -r spread colours < <(convert "$f" -crop 560x300+360+170 +repage -format "%[fx:standard_deviation] %k" info:)
  verdict=ok
  if awk -v s="$spread" -v m="$MIN_SPREAD" 'BEGIN{exit !(s < m)}' || [ "$colours" -lt "$MIN_COLOURS" ]; then verdict=EMPTY; FAILS=$((FAILS + 1)); fi
  echo "level $l: spread $spread, colours $colours: $verdict" | tee -a "$OUT/report.txt"
done
montage $(for l in "${LEVELS[@]}"; do [ -s "$OUT/level$l.png" ] && echo "-label" "$l" "$OUT/level$l.png"; done) \
  -tile 8x -geometry 320x180+2+2 "$OUT/sheet.png" 2>/dev/null
echo "$FAILS of ${#LEVELS[@]} levels show an empty view; pictures and sheet in $OUT"
[ "$FAILS" -eq 0 ]
