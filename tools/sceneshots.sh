#!/usr/bin/env bash
# Pictures of the twelve build scenes at a fixed frame, through the windowed driver, so that two builds
# can be compared picture by picture (ImageMagick's `compare -metric AE -fuzz 3%`).
#
#   tools/sceneshots.sh DLL OUT_DIR        (DLL: a built NightEscape.Desktop.dll; needs Xvfb)
set -euo pipefail
dll=${1:?the dll of the game}; out=${2:?the folder for the pictures}
mkdir -p "$out"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
{
    for s in "Splash" "Start" "Main_Menu" "MainMenu" "PlayerSelectionPrison" "Night" "Night 1" "Shooting game" \
        "MainGamePlay" "PlayerSelection" "MainGamePlayFIRST" "snipermode"; do
        echo "load $s"; echo "step 3"; echo "screenshot $out/${s// /_}.png"
    done
    echo quit
} | xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --driver --data-dir "$data" 2>/dev/null \
    | grep '"ok":false' || true
ls "$out"/*.png | wc -l | sed 's/$/ pictures/'
