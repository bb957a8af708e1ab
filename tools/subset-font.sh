#!/usr/bin/env bash
# Rebuilds the shipped UI font: WenQuanYi Micro Hei cut down to Latin, punctuation, full-width forms and the
# CJK characters the game's texts use. Add characters to EXTRA_TEXT when a new text needs them.
# Needs Debian's fonts-wqy-microhei and fonttools (pyftsubset).
set -euo pipefail
cd "$(dirname "$0")/.."
EXTRA_TEXT='不串举使出名告器围在字存对广应式枚正武测用的称符范试超，'
TEXT_FILE=$(mktemp)
trap 'rm -f "$TEXT_FILE"' EXIT
{ printf '%s' "$EXTRA_TEXT"; grep -rhoP '[^\x00-\x7F]' content --include='*.txt' --include='*.json' --include='*.xml' || true; } > "$TEXT_FILE"
pyftsubset /usr/share/fonts/truetype/wqy/wqy-microhei.ttc --font-number=0 --text-file="$TEXT_FILE" \
  --unicodes='U+0020-007E,U+00A0-00FF,U+2000-206F,U+2190-21FF,U+2212,U+2264,U+2265,U+3000-303F,U+FF00-FFEF' \
  --no-hinting --output-file=content/fonts/wqy-microhei-subset.ttf
# The host rasterises these up front, so texts built in code show no gaps on their first frame.
LC_ALL=C.UTF-8 grep -oP '[^\x00-\x7F]' "$TEXT_FILE" | sort -u | tr -d '\n' > content/fonts/wqy-microhei-subset.chars.txt
ls -l content/fonts/wqy-microhei-subset.ttf
