#!/usr/bin/env bash
# Re-cuts the game's Asian fonts from the Debian font packages after the language packs change:
# Waree for Thai is copied whole; Noto Sans CJK is cut to the characters the Chinese and Korean packs
# use (plus printable ASCII), so the committed files stay small.
# Needs: fonts-tlwg-waree-ttf fonts-noto-cjk fonttools (apt-get install them first).
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
packs="$root/src/Grommet/Resources/Localizations"
out="$root/src/Grommet/Resources/Fonts"
waree=/usr/share/fonts/truetype/tlwg
noto=/usr/share/fonts/opentype/noto

for f in "$waree/Waree.ttf" "$waree/Waree-Bold.ttf" "$noto/NotoSansCJK-Regular.ttc" "$noto/NotoSansCJK-Bold.ttc"; do
  [ -f "$f" ] || { echo "missing $f: apt-get install fonts-tlwg-waree-ttf fonts-noto-cjk fonttools" >&2; exit 1; }
done
command -v pyftsubset >/dev/null || { echo "missing pyftsubset: apt-get install fonttools" >&2; exit 1; }

cp "$waree/Waree.ttf" "$waree/Waree-Bold.ttf" "$out/"
cp /usr/share/doc/fonts-tlwg-waree-ttf/copyright "$out/Waree-LICENSE.txt"
cp /usr/share/doc/fonts-noto-cjk/copyright "$out/NotoSansCJK-LICENSE.txt"

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
ascii="$(printf '%b' "$(printf '\\x%02x' $(seq 32 126))")"

# Collection index of each language's face in the Noto Sans CJK files.
cut() { # pack, face index, output name
  { printf '%s\n' "$ascii"; cat "$packs/$1.txt"; } > "$tmp/$1.txt"
  for weight in Regular Bold; do
    local suffix=""
    [ "$weight" = Bold ] && suffix="-Bold"
    pyftsubset "$noto/NotoSansCJK-$weight.ttc" --font-number="$2" --text-file="$tmp/$1.txt" \
      --layout-features='' --no-hinting --desubroutinize --name-IDs='*' --notdef-outline \
      --output-file="$out/$3$suffix.otf"
  done
}
cut Chinese 2 NotoSansSC
cut Korean 1 NotoSansKR
ls -l "$out"
