#!/usr/bin/env bash
# Runs the built game against damaged inputs and injected faults, one case per line:
#   passed|failed|skipped  NAME  exit CODE
# A case passes when the exit code is the one expected and standard error holds the expected words; any
# "Unhandled exception", runtime trace or exit 134/139 fails it. Exits 1 if any case failed.
#
# Usage: tools/faults/bad-inputs.sh [path/to/velmo-desktop.dll | path/to/native/velmo-desktop]   (default: the Release build)
# Without a display the script runs itself under xvfb-run -a, for the window-only cases (shader, font, error screen).
# Damaged content is a copy handed to the game through VELMO_CONTENT_DIR; nothing shipped is touched.
set -u
unset VELMO_INJECT_FAULT
root=$(cd "$(dirname "$0")/../.." && pwd)
dll=${1:-$root/src/desktop/bin/Release/net10.0/velmo-desktop.dll}
if [ ! -f "$dll" ]; then echo "no game at $dll (build it: dotnet build Velmo.sln -c Release)" >&2; exit 2; fi
dll=$(cd "$(dirname "$dll")" && pwd)/$(basename "$dll")
shipped=$(dirname "$dll")/content
# A .dll runs through dotnet; a native build (dotnet publish) is run as it stands.
case "$dll" in *.dll) game=(dotnet "$dll") ;; *) game=("$dll") ;; esac
# One virtual display for every window case (a server per case is slower and xvfb-run's cleanup races).
window_ok=1
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  if command -v xvfb-run >/dev/null 2>&1 && [ -z "${VELMO_FAULTS_UNDER_XVFB:-}" ]; then
    VELMO_FAULTS_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$dll"
  fi
  window_ok=0
fi
work=$(mktemp -d "${TMPDIR:-/tmp}/velmo-faults.XXXXXX")
holder=""
cleanup() { [ -n "$holder" ] && kill -9 "$holder" 2>/dev/null; chmod -R u+w "$work" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

failures=0 n=0
C="" D=""
fresh() { # a new content copy ($C) and an empty data folder ($D) for the next case
  n=$((n + 1)); C="$work/$n/content"; D="$work/$n/data"
  mkdir -p "$work/$n" "$D"; cp -r "$shipped" "$C"
}
garbage() { head -c 4096 /dev/urandom >"$1"; }
truncate_half() { local size; size=$(stat -c %s "$1"); head -c $((size / 2)) "$1" >"$1.half"; mv "$1.half" "$1"; }
as_dir() { rm -f "$1"; mkdir "$1"; }
first() { # first(file, old, new): replaces the first occurrence of a fixed text
  python3 - "$1" "$2" "$3" <<'PY'
import sys
path, old, new = sys.argv[1:]
text = open(path, encoding="utf-8").read()
if old not in text: sys.exit(f"{old!r} not in {path}")
open(path, "w", encoding="utf-8").write(text.replace(old, new, 1))
PY
}
sqlite() { python3 -c "import sqlite3,sys; c=sqlite3.connect(sys.argv[1]); c.executescript(sys.argv[2]); c.commit()" "$@"; }

# check NAME EXPECTED-CODE "WORDS" MODE ARGS... (MODE: headless or window; the case's setup has run)
check() {
  local name=$1 want=$2 words=$3 mode=$4; shift 4
  local cmd=("${game[@]}")
  if [ "$mode" = window ]; then
    if [ $window_ok -eq 0 ]; then printf 'skipped  %-44s no display and no xvfb-run\n' "$name"; return; fi
  else
    cmd+=(--headless)
  fi
  local err="$work/$n.err" code
  VELMO_CONTENT_DIR="$C" timeout 60 "${cmd[@]}" "$@" >/dev/null 2>"$err"; code=$?
  local why=""
  if grep -q "Unhandled exception" "$err" || grep -q "^   at " "$err"; then why="a stack trace"; fi
  if [ $code -eq 134 ] || [ $code -eq 139 ]; then why="a crash"; fi
  if [ -z "$why" ] && [ $code -ne "$want" ]; then why="expected exit $want"; fi
  if [ -z "$why" ] && [ -n "$words" ] && ! grep -qF -- "$words" "$err"; then why="no \"$words\" on standard error"; fi
  if [ -z "$why" ]; then
    printf 'passed   %-44s exit %d\n' "$name" "$code"
  else
    printf 'failed   %-44s exit %d (%s)\n' "$name" "$code" "$why"
    sed -n '1,200p' "$err" | grep -v '^\[debug\]' | grep -v '^ALSA' | tail -n 4 | sed 's/^/           /'
    failures=$((failures + 1))
  fi
}

headless=(--frames 60 --data-dir)

# Design tables: the start stops before the first scene with the table's name.
fresh; : >"$C/Datas/Level.txt";                          check "Level.txt empty" 2 "Level.txt: the table has no sections" headless "${headless[@]}" "$D"
fresh; truncate_half "$C/Datas/Level.txt";               check "Level.txt truncated" 2 "Level.txt line" headless "${headless[@]}" "$D"
fresh; garbage "$C/Datas/Level.txt";                     check "Level.txt garbage" 2 "Level.txt line 1" headless "${headless[@]}" "$D"
fresh; rm "$C/Datas/Level.txt";                          check "Level.txt missing" 2 "Level.txt: cannot be read" headless "${headless[@]}" "$D"
fresh; as_dir "$C/Datas/Level.txt";                      check "Level.txt a directory" 2 "is a folder" headless "${headless[@]}" "$D"
fresh; first "$C/Datas/Level.txt" "PlayerPoint=0" "PlayerPoint=x"; check "Level.txt bad value" 2 "Level.txt line 3" headless "${headless[@]}" "$D"
fresh; printf '\n[0]\nMap=Bridge\n' >>"$C/Datas/Level.txt"; check "Level.txt duplicate section" 2 "duplicate section [0]" headless "${headless[@]}" "$D"
fresh; first "$C/Datas/Level.txt" "Map=SnowMountain" "Map=Moon"; check "Level.txt unknown map" 2 "map \"Moon\" is not listed" headless "${headless[@]}" "$D"
fresh; : >"$C/Datas/Weapon.txt";                         check "Weapon.txt empty" 2 "Weapon.txt" headless "${headless[@]}" "$D"
fresh; truncate_half "$C/Datas/Weapon.txt";              check "Weapon.txt truncated" 2 "Weapon.txt" headless "${headless[@]}" "$D"
fresh; garbage "$C/Datas/Weapon.txt";                    check "Weapon.txt garbage" 2 "Weapon.txt line 1" headless "${headless[@]}" "$D"
fresh; rm "$C/Datas/Weapon.txt";                         check "Weapon.txt missing" 2 "Weapon.txt: cannot be read" headless "${headless[@]}" "$D"
fresh; as_dir "$C/Datas/Weapon.txt";                     check "Weapon.txt a directory" 2 "is a folder" headless "${headless[@]}" "$D"
fresh; first "$C/Datas/Weapon.txt" "Price=0" "Price=free"; check "Weapon.txt bad value" 2 "Weapon.txt line 7" headless "${headless[@]}" "$D"
fresh; printf '\n[1]\nName=Copy\n' >>"$C/Datas/Weapon.txt"; check "Weapon.txt duplicate section" 2 "duplicate section [1]" headless "${headless[@]}" "$D"
fresh; : >"$C/Datas/MapPoints.json";                     check "MapPoints.json empty" 2 "MapPoints.json" headless "${headless[@]}" "$D"
fresh; truncate_half "$C/Datas/MapPoints.json";          check "MapPoints.json truncated" 2 "MapPoints.json" headless "${headless[@]}" "$D"
fresh; garbage "$C/Datas/MapPoints.json";                check "MapPoints.json garbage" 2 "MapPoints.json" headless "${headless[@]}" "$D"
fresh; rm "$C/Datas/MapPoints.json";                     check "MapPoints.json missing" 2 "MapPoints.json: cannot be read" headless "${headless[@]}" "$D"
fresh; as_dir "$C/Datas/MapPoints.json";                 check "MapPoints.json a directory" 2 "is a folder" headless "${headless[@]}" "$D"
fresh; first "$C/Datas/MapPoints.json" '"Stand": 14' '"Stand": "many"'; check "MapPoints.json bad value" 2 "needs a count \"Stand\"" headless "${headless[@]}" "$D"
fresh; first "$C/Datas/MapPoints.json" '"Bridge"' '"Brige"'; check "MapPoints.json unknown map" 2 "map \"Bridge\" is not listed" headless "${headless[@]}" "$D"
fresh; first "$C/Datas/Level.txt" "PlayerPoint=0" "PlayerPoint=x"; check "Level.txt bad value, window error screen" 2 "Level.txt line 3" window --frames 20 --data-dir "$D"

# Ad network settings: --ad-network FILE, the data folder's adnetwork.json, the shipped one.
fresh; echo '{ "seed": 1,' >"$work/$n/ad.json";          check "--ad-network malformed" 2 "not valid JSON" headless "${headless[@]}" "$D" --ad-network "$work/$n/ad.json"
fresh; echo '{ "fillRate": 1 }' >"$work/$n/ad.json";     check "--ad-network unknown key" 2 "\"fillRate\" is not a known key" headless "${headless[@]}" "$D" --ad-network "$work/$n/ad.json"
fresh; echo '{ "initHangs": "yes" }' >"$work/$n/ad.json"; check "--ad-network wrong type" 2 "must be true or false" headless "${headless[@]}" "$D" --ad-network "$work/$n/ad.json"
fresh;                                                   check "--ad-network missing file" 2 "does not exist" headless "${headless[@]}" "$D" --ad-network "$work/$n/none.json"
fresh; garbage "$D/adnetwork.json";                      check "data adnetwork.json garbage" 2 "adnetwork.json" headless "${headless[@]}" "$D"
fresh; echo '{ "defaults": { "fillRate": "most" } }' >"$D/adnetwork.json"; check "data adnetwork.json wrong type" 2 "must be a number" headless "${headless[@]}" "$D"
fresh; as_dir "$D/adnetwork.json";                      check "data adnetwork.json a directory" 2 "is a folder" headless "${headless[@]}" "$D"
fresh; echo '{ "units": 3 }' >"$C/adnetwork.json";       check "shipped adnetwork.json wrong type" 2 "\"units\" must be an object" headless "${headless[@]}" "$D"
fresh; : >"$C/adnetwork.json";                           check "shipped adnetwork.json empty" 2 "not valid JSON" headless "${headless[@]}" "$D"

# The store (settings.db).
fresh; mkdir "$D/settings.db";                           check "settings.db a directory" 2 "settings.db" headless "${headless[@]}" "$D"
fresh; sqlite "$D/settings.db" "create table settings(key text primary key, type integer, value);"; chmod a-w "$D/settings.db"
check "settings.db read-only" 2 "read-only" headless "${headless[@]}" "$D"
fresh; sqlite "$D/settings.db" "create table people(name text);"; check "settings.db foreign schema" 2 "another program" headless "${headless[@]}" "$D"
fresh; garbage "$D/settings.db";                         check "settings.db garbage (kept aside)" 0 "is damaged" headless "${headless[@]}" "$D"

# Window files: the run ends naming the file, exit 1.
fresh; garbage "$C/shaders/lit.fs";                      check "lit.fs garbage" 1 "does not compile or link" window --frames 20 --data-dir "$D"
fresh; first "$C/shaders/lit.fs" "void main" "void mian"; check "lit.fs does not link" 1 "does not compile or link" window --frames 20 --data-dir "$D"
fresh; : >"$C/shaders/lit.vs";                           check "lit.vs empty" 1 "lit.vs is empty" window --frames 20 --data-dir "$D"
fresh; rm "$C/shaders/lit.vs";                           check "lit.vs missing" 1 "lit.vs is missing" window --frames 20 --data-dir "$D"
fresh; garbage "$C/fonts/wqy-microhei-subset.ttf";       check "font garbage" 1 "wqy-microhei-subset.ttf is not a usable font" window --frames 20 --data-dir "$D"
fresh; : >"$C/fonts/wqy-microhei-subset.ttf";            check "font empty" 1 "wqy-microhei-subset.ttf is empty" window --frames 20 --data-dir "$D"
fresh; truncate_half "$C/fonts/wqy-microhei-subset.ttf"; check "font truncated" 1 "wqy-microhei-subset.ttf is not a usable font" window --frames 20 --data-dir "$D"

# The command line.
fresh;                                                   check "--data-dir empty" 2 "--data-dir needs a folder" headless --frames 3 --data-dir ""
fresh;                                                   check "--window bad size" 2 "--window needs a size" headless --data-dir "$D" --window huge
fresh;                                                   check "unknown option" 2 "unknown option" headless --data-dir "$D" --explode
fresh;                                                   check "--log-level unknown" 2 "--log-level needs one of" headless --data-dir "$D" --log-level loud
fresh;                                                   check "--autoplay cut short by --frames" 1 "autoplay won 0 of 2" headless --data-dir "$D" --autoplay 2 --frames 5
fresh;                                                   check "--autoplay cut short by --screenshot" 1 "autoplay won 0 of 1" window --data-dir "$D" --autoplay 1 --screenshot "$work/$n/shot.png"
fresh; C="$work/$n/nowhere";                             check "VELMO_CONTENT_DIR missing" 2 "does not exist" headless "${headless[@]}" "$D"

# Settings files the game lives through with a warning.
fresh; garbage "$C/services.json";                       check "services.json garbage (defaults)" 0 "services.json" headless --frames 30 --data-dir "$D"
fresh; first "$C/services.json" "{" '{ "Analytic": 1,';  check "services.json unknown member (warned)" 0 "\"Analytic\"" headless --frames 30 --data-dir "$D"
fresh; garbage "$D/services.json";                       check "data services.json garbage (defaults)" 0 "services.json" headless --frames 30 --data-dir "$D"
fresh; garbage "$C/appConfig.json";                      check "appConfig.json garbage (warned)" 0 "appConfig.json" headless --frames 30 --data-dir "$D"
fresh; : >"$C/appConfig.json";                           check "appConfig.json empty (warned)" 0 "appConfig.json" headless --frames 30 --data-dir "$D"
fresh; garbage "$C/SelfAds/SelfAds_Android.xml";         check "packaged catalogue garbage (warned)" 0 "SelfAds_Android.xml: " headless --frames 30 --data-dir "$D"
fresh; mkdir -p "$D/sdkdata"; garbage "$D/sdkdata/RemoteSelfAdsXMLData"; check "cached catalogue garbage (warned)" 0 "SelfAds: $D/sdkdata/RemoteSelfAdsXMLData: " headless --frames 30 --data-dir "$D"
fresh; head -c 2000000 /dev/zero | tr '\0' ' ' >"$D/sdkdata.big"; mkdir -p "$D/sdkdata"; mv "$D/sdkdata.big" "$D/sdkdata/RemoteSelfAdsXMLData"
check "cached catalogue over 1 MiB (ignored)" 0 "larger than 1024 KiB; the cached catalogue is ignored" headless --frames 30 --data-dir "$D"
fresh; echo '{ "RemoteConfig": { "DelaySeconds": 0, "Address": "/dev/zero" } }' >"$D/services.json"
check "remote configuration endless (capped)" 0 "Firebase: Fetch failed: /dev/zero: the body is larger than 1024 KiB" headless --frames 120 --data-dir "$D"
fresh; printf '{ "SelfGamesConfig": \n  oops }' >"$C/remoteconfig.json"
check "remote configuration garbage (reason)" 0 "not a JSON object of values (line 2, byte 3" headless --frames 120 --data-dir "$D"

# Internal errors, injected: one line, a crash file, exit 70.
for where in frame routine posted pool; do
  fresh; VELMO_INJECT_FAULT=$where check "internal error ($where)" 70 "velmo: internal error: injected fault ($where) (details in $D/logs/crash-" headless --frames 600 --data-dir "$D"
done

# One game per data folder: a second start on a folder in use.
fresh
VELMO_CONTENT_DIR="$C" "${game[@]}" --headless --data-dir "$D" >/dev/null 2>"$work/holder.err" &
holder=$!
for _ in $(seq 1 100); do grep -q "data folder" "$work/holder.err" 2>/dev/null && break; sleep 0.1; done
check "second game on the same data folder" 2 "already running with the data folder" headless --frames 3 --data-dir "$D"
kill -9 "$holder" 2>/dev/null; wait "$holder" 2>/dev/null; holder=""
check "start after the first was SIGKILLed" 0 "" headless --frames 3 --data-dir "$D"

echo "$n cases, $failures failed"
[ $failures -eq 0 ]
