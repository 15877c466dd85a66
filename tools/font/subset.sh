#!/usr/bin/env bash
# Splits the Simplified Chinese bold face out of Debian's Noto Sans CJK collection and keeps only
# printable ASCII plus the characters listed in glyphs.txt, so the shipped font stays small.
# Needs: apt-get install -y fonts-noto-cjk python3-fonttools
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/../../assets/Fonts"
collection=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
face="Noto Sans CJK SC Bold"

/usr/bin/python3 - "$collection" "$face" "$here/glyphs.txt" "$out/NotoSansSC-Bold-Subset.otf" <<'PY'
import sys
from fontTools.ttLib import TTCollection
from fontTools import subset

collection, face, glyph_file, target = sys.argv[1:]
fonts = TTCollection(collection).fonts
font = next(f for f in fonts if f["name"].getDebugName(4) == face)

text = "".join(chr(c) for c in range(0x20, 0x7F))
with open(glyph_file, encoding="utf-8") as f:
    text += "".join(line.strip() for line in f if not line.startswith("#"))

options = subset.Options()
options.layout_features = []      # the engine lays text out glyph by glyph
options.name_IDs = ["*"]
options.notdef_outline = True
options.hinting = False
subsetter = subset.Subsetter(options)
subsetter.populate(text=text)
subsetter.subset(font)
font.save(target)
print(f"{target}: {len(font.getGlyphOrder())} glyphs")
PY
