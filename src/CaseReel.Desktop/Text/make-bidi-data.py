#!/usr/bin/env python3
"""Writes BidiData.cs from the Unicode character database (Debian's unicode-data package puts it in
/usr/share/unicode): the bidi class of every code point and the paired brackets."""
import re, sys

ucd = sys.argv[1] if len(sys.argv) > 1 else "/usr/share/unicode"
classes = ["L", "R", "AL", "EN", "ES", "ET", "AN", "CS", "NSM", "BN", "B", "S", "WS", "ON",
           "LRE", "LRO", "RLE", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"]
table = bytearray(0x110000)  # L by default

def ranges(path):
    for line in open(path, encoding="utf-8"):
        missing = line.startswith("# @missing:")
        if missing: line = line[len("# @missing:"):]
        line = line.split("#")[0].strip()
        if not line: continue
        cps, value = [f.strip() for f in line.split(";")[:2]]
        a, _, b = cps.partition("..")
        yield int(a, 16), int(b or a, 16), value, missing

full = {"Left_To_Right": "L", "Right_To_Left": "R", "Arabic_Letter": "AL", "European_Number": "EN",
        "Boundary_Neutral": "BN", "Arabic_Number": "AN", "European_Terminator": "ET"}
entries = list(ranges(f"{ucd}/extracted/DerivedBidiClass.txt"))
for a, b, v, missing in [e for e in entries if e[3]] + [e for e in entries if not e[3]]:
    v = full.get(v, v)
    table[a:b + 1] = bytes([classes.index(v)]) * (b - a + 1)

starts, values = [], []
for cp in range(0x110000):
    if not values or table[cp] != values[-1]:
        starts.append(cp); values.append(table[cp])

pairs = []
for line in open(f"{ucd}/BidiBrackets.txt", encoding="utf-8"):
    line = line.split("#")[0].strip()
    if not line: continue
    cp, other, kind = [f.strip() for f in line.split(";")]
    if kind == "o": pairs.append((int(cp, 16), int(other, 16)))

version = re.search(r"DerivedBidiClass-([\d.]+)\.txt", open(f"{ucd}/extracted/DerivedBidiClass.txt", encoding="utf-8").readline())
out = ["// Made by make-bidi-data.py from the Unicode character database" + (f" {version.group(1)}" if version else "") + ": do not edit by hand.",
       "namespace CaseReel.Desktop.Text;", "",
       "internal static class BidiData", "{",
       "    /// <summary>Where each run of code points of one bidi class starts (ascending), and its class.</summary>",
       "    public static readonly int[] RunStarts =", "    ["]
for i in range(0, len(starts), 12):
    out.append("        " + ", ".join(f"0x{s:X}" for s in starts[i:i + 12]) + ",")
out += ["    ];", "", "    public static readonly byte[] RunClasses =", "    ["]
for i in range(0, len(values), 32):
    out.append("        " + ", ".join(str(v) for v in values[i:i + 32]) + ",")
out += ["    ];", "", "    /// <summary>Opening brackets and the closing bracket each pairs with.</summary>",
        "    public static readonly (int Open, int Close)[] Brackets =", "    ["]
for i in range(0, len(pairs), 6):
    out.append("        " + ", ".join(f"(0x{o:X}, 0x{c:X})" for o, c in pairs[i:i + 6]) + ",")
out += ["    ];", "}", ""]
open(sys.argv[2] if len(sys.argv) > 2 else "BidiData.cs", "w", encoding="utf-8").write("\n".join(out))
print(len(starts), "runs,", len(pairs), "bracket pairs")
