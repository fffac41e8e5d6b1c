#!/usr/bin/python3
"""Regenerates assets/fonts/TapMerge-CJK.ttf: a subset of Noto Sans CJK SC that holds every character
of the C# string and character literals under src/ (the game's and the host's texts), printable ASCII, and tools/font-extra.txt.

Needs Debian's fonts-noto-cjk and python3-fonttools (run with /usr/bin/python3, which sees them).
Usage: tools/subset-font.py [--source FONT.ttc] [--face N] [--check]
  --check  only report characters of the code that the shipped font lacks (exit 1 if any)
"""
import argparse
import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SRC = os.path.join(ROOT, "src")
EXTRA = os.path.join(ROOT, "tools", "font-extra.txt")
OUT_DIR = os.path.join(ROOT, "assets", "fonts")
OUT = os.path.join(OUT_DIR, "TapMerge-CJK.ttf")
LICENCE_OUT = os.path.join(OUT_DIR, "OFL.txt")
DEFAULT_SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
DEBIAN_COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright"
SC_FACE_NAME = "Noto Sans CJK SC"

SIMPLE_ESCAPES = {"n": "\n", "t": "\t", "r": "\r", "0": "\0", "a": "\a", "b": "\b",
                  "f": "\f", "v": "\v", "\\": "\\", "'": "'", '"': '"'}


class LiteralScanner:
    """Collects the text of C# string and character literals, skipping comments and code."""

    def __init__(self, text):
        self.s = text
        self.out = []

    def scan(self):
        self.code(0, stop_at_brace=False)
        return "".join(self.out)

    def code(self, i, stop_at_brace):
        s, depth = self.s, 0
        while i < len(s):
            c = s[i]
            if s.startswith("//", i):
                j = s.find("\n", i)
                i = len(s) if j < 0 else j
            elif s.startswith("/*", i):
                j = s.find("*/", i + 2)
                i = len(s) if j < 0 else j + 2
            elif c == "'":
                i = self.char_literal(i + 1)
            elif c in '"$@':
                j = self.string_start(i)
                if j is None:
                    i += 1
                else:
                    i = j
            elif c == "{":
                depth += 1
                i += 1
            elif c == "}":
                if stop_at_brace and depth == 0:
                    return i + 1
                depth -= 1
                i += 1
            else:
                i += 1
        return i

    def string_start(self, i):
        """If a string literal starts at i, scans it and returns the index after it."""
        s = self.s
        j = i
        dollars = 0
        verbatim = False
        while j < len(s) and s[j] in "$@":
            if s[j] == "$":
                dollars += 1
            else:
                verbatim = True
            j += 1
        if j >= len(s) or s[j] != '"':
            return None
        if i > 0 and (s[i - 1].isalnum() or s[i - 1] == "_") and s[i] != '"':
            return None
        quotes = len(s[j:]) - len(s[j:].lstrip('"'))
        if quotes >= 3 and not verbatim:
            return self.raw(j + quotes, quotes, dollars)
        if verbatim:
            return self.verbatim(j + 1, dollars > 0)
        return self.regular(j + 1, dollars > 0)

    def regular(self, i, interpolated):
        s = self.s
        while i < len(s):
            c = s[i]
            if c == "\\":
                i = self.escape(i + 1)
            elif c == '"' or c == "\n":
                return i + 1
            elif interpolated and c == "{":
                if s.startswith("{{", i):
                    self.out.append("{")
                    i += 2
                else:
                    i = self.code(i + 1, stop_at_brace=True)
            elif interpolated and s.startswith("}}", i):
                self.out.append("}")
                i += 2
            else:
                self.out.append(c)
                i += 1
        return i

    def verbatim(self, i, interpolated):
        s = self.s
        while i < len(s):
            c = s[i]
            if c == '"':
                if s.startswith('""', i):
                    self.out.append('"')
                    i += 2
                    continue
                return i + 1
            if interpolated and c == "{":
                if s.startswith("{{", i):
                    self.out.append("{")
                    i += 2
                else:
                    i = self.code(i + 1, stop_at_brace=True)
                continue
            if interpolated and s.startswith("}}", i):
                self.out.append("}")
                i += 2
                continue
            self.out.append(c)
            i += 1
        return i

    def raw(self, i, quotes, dollars):
        s = self.s
        end = s.find('"' * quotes, i)
        end = len(s) if end < 0 else end
        body = s[i:end]
        if dollars:
            opener = "{" * dollars
            closer = "}" * dollars
            pos = 0
            while True:
                k = body.find(opener, pos)
                if k < 0:
                    self.out.append(body[pos:])
                    break
                self.out.append(body[pos:k])
                m = body.find(closer, k)
                pos = len(body) if m < 0 else m + dollars
        else:
            self.out.append(body)
        return end + quotes

    def char_literal(self, i):
        s = self.s
        if i < len(s) and s[i] == "\\":
            i = self.escape(i + 1)
        elif i < len(s):
            self.out.append(s[i])
            i += 1
        return i + 1 if i < len(s) and s[i] == "'" else i

    def escape(self, i):
        s = self.s
        if i >= len(s):
            return i
        c = s[i]
        if c in SIMPLE_ESCAPES:
            self.out.append(SIMPLE_ESCAPES[c])
            return i + 1
        if c in "uUx":
            width = {"u": 4, "U": 8}.get(c)
            m = re.match(r"[0-9A-Fa-f]{%s}" % (width if width else "1,4"), s[i + 1:])
            if m:
                self.out.append(chr(int(m.group(0), 16)))
                return i + 1 + len(m.group(0))
        return i + 1


def code_characters():
    chars = set()
    for folder, dirs, files in os.walk(SRC):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for name in sorted(files):
            if name.endswith(".cs"):
                with open(os.path.join(folder, name), encoding="utf-8-sig") as f:
                    chars.update(LiteralScanner(f.read()).scan())
    return {c for c in chars if ord(c) > 0x7E and c.isprintable()}


def extra_characters():
    chars = set()
    with open(EXTRA, encoding="utf-8") as f:
        for line in f:
            if not line.startswith("#"):
                chars.update(c for c in line.rstrip("\n") if c.isprintable())
    return chars


def printable_ascii():
    return {chr(c) for c in range(0x20, 0x7F)}


def sc_face(ttc_path):
    from fontTools.ttLib import TTCollection
    collection = TTCollection(ttc_path, lazy=True)
    for index, font in enumerate(collection.fonts):
        if font["name"].getDebugName(1) == SC_FACE_NAME:
            return index, font
    sys.exit(f"no '{SC_FACE_NAME}' face in {ttc_path}")


def write_licence(font):
    copyright_line = font["name"].getDebugName(0) or ""
    with open(DEBIAN_COPYRIGHT, encoding="utf-8") as f:
        lines = f.read().splitlines()
    start = lines.index("License: SIL-1.1", lines.index("License: SIL-1.1") + 1)
    body = []
    for line in lines[start + 1:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    with open(LICENCE_OUT, "w", encoding="utf-8") as f:
        f.write("TapMerge-CJK.ttf is a subset of Noto Sans CJK SC Bold, made with fontTools.\n")
        f.write(copyright_line + "\n\n")
        f.write("\n".join(body).strip("\n") + "\n")


def shipped_cmap():
    from fontTools.ttLib import TTFont
    return set(TTFont(OUT)["cmap"].getBestCmap().keys())


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--source", default=DEFAULT_SOURCE)
    parser.add_argument("--check", action="store_true")
    args = parser.parse_args()

    needed = code_characters()
    if args.check:
        missing = sorted(c for c in needed if ord(c) not in shipped_cmap())
        if missing:
            print("missing from the shipped font: " + "".join(missing))
            return 1
        print(f"the shipped font covers all {len(needed)} non-ASCII characters of the code")
        return 0

    index, face = sc_face(args.source)
    source_cmap = face["cmap"].getBestCmap()
    wanted = needed | extra_characters() | printable_ascii()
    lacking = sorted(c for c in wanted if ord(c) not in source_cmap)
    if lacking and any(c in needed for c in lacking):
        sys.exit("the source font lacks characters the code uses: " + "".join(c for c in lacking if c in needed))
    for c in lacking:
        print(f"skipping U+{ord(c):04X} {c!r}: not in the source font")
    keep = "".join(sorted(c for c in wanted if ord(c) in source_cmap))

    from fontTools import subset
    options = subset.Options()
    options.font_number = index
    options.layout_features = []
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6]
    options.notdef_outline = True
    options.hinting = False
    font = subset.load_font(args.source, options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(text=keep)
    subsetter.subset(font)
    os.makedirs(OUT_DIR, exist_ok=True)
    subset.save_font(font, OUT, options)
    write_licence(face)
    print(f"wrote {os.path.relpath(OUT, ROOT)}: {len(keep)} characters "
          f"({len(needed)} from the code), {os.path.getsize(OUT)} bytes")
    return 0


if __name__ == "__main__":
    sys.exit(main())
