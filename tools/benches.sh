#!/usr/bin/env bash
# Every bench of the game on the Release build, the benches taking turns round after round (a shared
# machine's load then falls on all of them alike), and the table of their medians written into
# docs/PERFORMANCE.md between its bench markers. Needs Xvfb (xvfb-run), jq and python3.
#
#   tools/benches.sh [ROUNDS]        (3 by default; the figures are the medians of the rounds)
#
# Windowed: the played scenes at 1280x720 with the bare replay (--baseline), the Night levels at
# 1920x1080 and 2560x1440, the first scene for the start-up. Headless: `step 60` on Night level 0
# after the objective is accepted, through the driver, and the story campaign through the
# autoplayer with one job; both on one core (taskset) where there is taskset.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
rounds=${1:-3}
doc="$root/docs/PERFORMANCE.md"
dotnet build -c Release -v quiet --nologo "$root/src/NightEscape.Desktop" >/dev/null
exe=$(find "$root/src/NightEscape.Desktop/bin/Release" -name NightEscape.Desktop -type f -perm -u+x | head -1)
[ -n "$exe" ] || { echo "benches: no Release build found" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
results="$work/results.jsonl"
: > "$results"
one_core=()
command -v taskset >/dev/null && one_core=(taskset -c "$(( $(nproc) - 1 ))")
load_before=$(cut -d' ' -f1-3 /proc/loadavg)

# label|scene|level|size|baseline
benches=(
    "Night 0|Night|0|1280x720|yes"
    "Night 7|Night|7|1280x720|yes"
    "Night 14|Night|14|1280x720|yes"
    "Night 41|Night|41|1280x720|yes"
    "\"Night 1\"|Night 1||1280x720|yes"
    "MainGamePlay 3|MainGamePlay|3|1280x720|yes"
    "snipermode|snipermode||1280x720|yes"
    "Night 0 at 1080p|Night|0|1920x1080|no"
    "Night 7 at 1080p|Night|7|1920x1080|no"
    "Night 14 at 1080p|Night|14|1920x1080|no"
    "Night 41 at 1080p|Night|41|1920x1080|no"
    "Night 0 at 1440p|Night|0|2560x1440|no"
    "Night 14 at 1440p|Night|14|2560x1440|no"
    "Splash (start-up)|Splash||1280x720|no"
)

bench() {
    local label=$1 scene=$2 level=$3 size=$4 baseline=$5 data
    data=$(mktemp -d -p "$work")
    local args=(--bench "$scene" --size "$size" --data-dir "$data")
    [ -n "$level" ] && args+=(--level "$level")
    [ "$baseline" = yes ] && args+=(--baseline)
    xvfb-run -a -s "-screen 0 2560x1440x24" "$exe" "${args[@]}" 2>/dev/null | tail -n 1 \
        | jq -c --arg name "$label" --arg load "$(cut -d' ' -f1 /proc/loadavg)" '. + {"label": $name, "load": ($load | tonumber)}' >> "$results" \
        || echo "benches: $label gave no figures" >&2
}

# Wall seconds of `step 60` on Night level 0 after ACCEPT, through the headless driver.
step60() {
    local data
    data=$(mktemp -d -p "$work")
    printf 'prefs set MyCurrentLevel_First 0\nload Night\nstep 1\ncall @LevelManagerMasterFirst ObjectiveOk\nstep 1\nscene\nstep 60\nscene\nquit\n' \
        | "${one_core[@]}" "$exe" --headless --driver --offline --data-dir "$data" 2>/dev/null \
        | while IFS= read -r line; do echo "$(date +%s.%N) $line"; done \
        | awk '/"scene"/ { t[n++] = $1 } END { printf "{\"label\":\"step 60\",\"wall_s\":%.3f}\n", t[n-1] - t[n-2] }' >> "$results"
}

for ((r = 1; r <= rounds; r++)); do
    echo "benches: round $r of $rounds" >&2
    for b in "${benches[@]}"; do
        IFS='|' read -r label scene level size baseline <<< "$b"
        bench "$label" "$scene" "$level" "$size" "$baseline"
    done
    step60
done
echo "benches: the story campaign, one job" >&2
"${one_core[@]}" "$exe" --autoplay story --jobs 1 --headless --seed 1 --data-dir "$work/autoplay" 2>/dev/null | tail -n 1 \
    | jq -c '{"label": "autoplay story", "wall_s": .wall_s, "won": .won, "levels": .levels}' >> "$results" || true
load_after=$(cut -d' ' -f1-3 /proc/loadavg)

python3 - "$results" "$doc" "$rounds" "$load_before" "$load_after" <<'PY'
import json, statistics, sys, datetime
results, doc, rounds, before, after = sys.argv[1:6]
rows = [json.loads(l) for l in open(results) if l.strip()]
by = {}
for r in rows: by.setdefault(r["label"], []).append(r)
def med(rs, f):
    v = [f(r) for r in rs]
    v = [x for x in v if x is not None]
    return statistics.median(v) if v else None
def fmt(x, d=1):
    return "" if x is None else f"{x:,.{d}f}"
lines = ["| bench | frame_ms_p50 | frame_ms_p99 | p99 / p50 | frame_ms_max | hitches | alloc B/frame | draw_ms | baseline_draw_ms | ratio | load_ms | startup_ms | triangles | draws | load avg |",
         "|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|"]
for label, rs in by.items():
    if "frame_ms_p50" not in rs[0]: continue
    ratio = med(rs, lambda r: r["draw_ms"]["median"] / r["baseline_draw_ms"]["median"] if "baseline_draw_ms" in r else None)
    lines.append("| " + " | ".join([
        f"`{label}`" + ("" if all(r.get("playing", True) for r in rs) else " (not under way)"),
        fmt(med(rs, lambda r: r["frame_ms_p50"])), fmt(med(rs, lambda r: r["frame_ms_p99"])),
        fmt(med(rs, lambda r: r["frame_ms_p99"] / r["frame_ms_p50"]), 2), fmt(med(rs, lambda r: r["frame_ms_max"])),
        fmt(med(rs, lambda r: r["hitches"]), 0), fmt(med(rs, lambda r: r["alloc_bytes_per_frame"]), 0),
        fmt(med(rs, lambda r: r["draw_ms"]["median"])), fmt(med(rs, lambda r: r.get("baseline_draw_ms", {}).get("median"))),
        fmt(ratio, 2), fmt(med(rs, lambda r: r.get("load_ms")), 0), fmt(med(rs, lambda r: r.get("startup_ms")), 0),
        fmt(med(rs, lambda r: r.get("triangles")), 0), fmt(med(rs, lambda r: r.get("draws")), 0),
        fmt(med(rs, lambda r: r.get("load")), 0)]) + " |")
head = [f"Written by `tools/benches.sh` on {datetime.date.today().isoformat()}: medians of {rounds} rounds, Release build, "
        f"Xvfb and Mesa llvmpipe, default settings; load average {before} before and {after} after.", ""]
tail = [""]
if "step 60" in by:
    tail.append(f"Headless `step 60` on Night level 0 after ACCEPT (driver, one core): {fmt(med(by['step 60'], lambda r: r['wall_s']), 2)} s "
                f"(runs: {', '.join(fmt(r['wall_s'], 2) for r in by['step 60'])}).")
if "autoplay story" in by:
    a = by["autoplay story"][0]
    tail.append(f"`--autoplay story --jobs 1 --headless` (one core): {a['wall_s']} s wall, {a['won']} of {a['levels']} levels won.")
table = "\n".join(head + lines + tail)
text = open(doc).read()
begin, end = "<!-- benches:begin -->", "<!-- benches:end -->"
if begin in text and end in text:
    text = text[:text.index(begin) + len(begin)] + "\n" + table + "\n" + text[text.index(end):]
else:
    text = text.rstrip("\n") + "\n\n" + begin + "\n" + table + "\n" + end + "\n"
open(doc, "w").write(text)
print(table)
PY
