#!/usr/bin/env bash
# Runs stryker on one area: tools/mutation/run.sh data|settlement|ad|settings|loop (or a focused data-focus, data-keys, settlement-panel, ad-reward, ad-interstitial)
# Reports land in tools/mutation/out/<area>/ (not committed).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
area=${1:?area: data, settlement, ad, settings or loop}
config="$here/$area.json"
[ -f "$config" ] || { echo "no such area: $area" >&2; exit 2; }
case $area in
  data|data-focus|data-keys|settlement|settlement-panel) dir=src/game ;;
  ad|ad-reward|ad-interstitial) dir=src/sdk ;;
  settings|loop) dir=src/platform/Engine ;;
esac
cd "$root"
dotnet tool restore > /dev/null
cd "$root/$dir"
start=$(date +%s)
dotnet stryker --config-file "$config" --output "$here/out/$area" "${@:2}"
echo "$area: $(( $(date +%s) - start )) s" >&2
