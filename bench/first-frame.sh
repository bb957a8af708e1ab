#!/usr/bin/env bash
# Start-up of the native game beside a bare native window, run in turns on the same display:
#   bench/first-frame.sh [runs]      (default 5; needs xvfb-run)
# Publishes both as NativeAOT, then alternates `velmo-desktop --bench` (a fresh data folder each run, so a first
# launch) with `Velmo.WindowBench empty 30`, and prints each run's figures and the medians.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet publish src/desktop -c Release -warnaserror -nologo -v q -o "$out/game" >/dev/null
dotnet publish bench/Velmo.WindowBench -c Release -warnaserror -nologo -v q -o "$out/bare" >/dev/null
display=(xvfb-run -a -s "-screen 0 1280x720x24")
for i in $(seq 1 "$runs"); do
  "${display[@]}" "$out/bare/Velmo.WindowBench" empty 30 2>/dev/null | tail -n 1 >>"$out/bare.jsonl"
  "${display[@]}" "$out/game/velmo-desktop" --bench --data-dir "$out/data$i" 2>/dev/null | tail -n 1 >>"$out/game.jsonl"
done
python3 - "$out/bare.jsonl" "$out/game.jsonl" <<'PY'
import json, statistics, sys
bare = [json.loads(l) for l in open(sys.argv[1])]
game = [json.loads(l) for l in open(sys.argv[2])]
for b, g in zip(bare, game):
    s = g["startup_ms"]
    print(f"bare first frame {b['firstFrameMs']:7.1f} ms | game: main {s['runtime_to_main']:6.1f}, store {s['store_open']:6.1f}, "
          f"window {s['window']:6.1f}, first drawn {s['first_drawn_frame']:6.1f}, first game frame {s['first_game_frame']:7.1f} ms, "
          f"frame p50/p95/max {g['frame_ms']['p50']:.1f}/{g['frame_ms']['p95']:.1f}/{g['frame_ms']['max']:.1f} ms")
med = lambda xs: statistics.median(xs)
bf = med([b["firstFrameMs"] for b in bare])
gf = med([g["startup_ms"]["first_game_frame"] for g in game])
print(json.dumps({
    "runs": len(game),
    "bare_first_frame_ms": round(bf, 1),
    "game_startup_ms": {k: round(med([g["startup_ms"][k] for g in game]), 1) for k in game[0]["startup_ms"]},
    "first_game_frame_over_bare": round(gf / bf, 2),
    "frame_ms": {k: round(med([g["frame_ms"][k] for g in game]), 2) for k in ("p50", "p95", "max")},
    "logic_ms_p50": round(med([g["logic_ms"]["p50"] for g in game]), 3),
    "bytes_per_frame": {k: round(med([g["bytes_per_frame"][k] for g in game]), 1) for k in ("steady", "under_fire")},
    "draw_calls_per_frame": round(med([g["draw_calls_per_frame"] for g in game]), 1),
    "triangles_per_frame": round(med([g["triangles_per_frame"] for g in game])),
}))
PY
