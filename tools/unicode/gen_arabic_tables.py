#!/usr/bin/env python3
"""Writes src/Engine/Localization/ArabicTables.g.cs from the Unicode Character Database.

Inputs (Debian package `unicode-data`, installed under /usr/share/unicode):
  ArabicShaping.txt              joining types (unlisted Mn/Me/Cf are Transparent, the rest Non_Joining)
  UnicodeData.txt                general categories, <isolated>/<final>/<initial>/<medial> presentation
                                 forms, canonical singletons for bracket matching
  extracted/DerivedBidiClass.txt bidi classes, including the defaults of unassigned code points
  BidiMirroring.txt              mirrored glyphs for right-to-left runs
  BidiBrackets.txt               paired brackets
  PropertyValueAliases.txt       long names of the bidi classes and joining types

Usage: python3 tools/unicode/gen_arabic_tables.py [--ucd /usr/share/unicode] [--out PATH]
"""

import argparse
import os
import re
import sys

MAX_CODE_POINT = 0x110000
BMP_SIZE = 0x10000
# 16-bit slots of a letter's packed forms, low first. The shaper picks Final as Isolated + 1 and
# Medial as Initial + 1, so keep each pair in this order.
FORM_TAGS = ("isolated", "final", "initial", "medial")
BLOCK_SHIFTS = (4, 5, 6, 7, 8)  # candidates for the BMP two-stage table; the smallest result wins

# 16-bit properties per code point: the Unicode values, and what the shaper derives from them so its
# inner loop needs one lookup per char. The generated C# constants repeat this layout.
JOINING_SHIFT = 5           # bits 0-4: bidi class, bits 5-7: joining type
JOINS_BACKWARD_BIT = 1 << 8  # can join the letter before it: has a final form, or is join-causing
JOINS_FORWARD_BIT = 1 << 9   # can join the letter after it: has an initial form, or is join-causing
CLUSTERED_BIT = 1 << 10      # rides on or splits clusters: transparent, a surrogate, a mark or format class
DIGIT_BIT = 1 << 11          # an ASCII digit (Arabic-Indic option)
MIRRORED_BIT = 1 << 12       # a glyph with a mirror
CLUSTERED_BIDI = {"NSM", "BN", "LRE", "RLE", "LRO", "RLO", "PDF", "LRI", "RLI", "FSI", "PDI"}
SURROGATES = range(0xD800, 0xE000)
ASCII_DIGITS = range(0x30, 0x3A)


class UcdError(Exception):
    pass


def data_lines(path):
    """Yields (line number, fields) for every data line of a UCD file, comments stripped."""
    with open(path, encoding="utf-8") as f:
        for number, raw in enumerate(f, 1):
            text = raw.split("#", 1)[0].strip()
            if text:
                yield number, [field.strip() for field in text.split(";")]


def code_range(text):
    if ".." in text:
        first, last = text.split("..")
        return int(first, 16), int(last, 16)
    return int(text, 16), int(text, 16)


def file_version(path):
    with open(path, encoding="utf-8") as f:
        match = re.match(r"#\s*\S+-(\d+\.\d+\.\d+)\.txt", f.readline())
    if not match:
        raise UcdError(f"{path}: first line does not name a Unicode version")
    return match.group(1)


def read_aliases(path, prop):
    """Short value name -> PascalCase long name, e.g. AL -> ArabicLetter."""
    names = {}
    for _, fields in data_lines(path):
        if fields[0] == prop:
            names[fields[1]] = fields[2].replace("_", "")
    return names


def read_unicode_data(path):
    """Returns (general category per code point, presentation forms, lam-alef decompositions, singletons)."""
    category = ["Cn"] * MAX_CODE_POINT
    forms = {}          # base letter -> {tag: presentation form}
    pairs = []          # (form, tag, first, second) for two-letter ligatures
    singletons = {}     # code point -> canonical singleton decomposition
    range_start = None
    for number, fields in data_lines(path):
        code, name, gc, decomposition = int(fields[0], 16), fields[1], fields[2], fields[5]
        if name.endswith(", First>"):
            range_start = code
            continue
        if name.endswith(", Last>"):
            if range_start is None:
                raise UcdError(f"{path}:{number}: range end without start")
            for c in range(range_start, code + 1):
                category[c] = gc
            range_start = None
            continue
        category[code] = gc
        match = re.fullmatch(r"<(isolated|final|initial|medial)> ([0-9A-F ]+)", decomposition)
        if match:
            tag, parts = match.group(1), [int(p, 16) for p in match.group(2).split()]
            if len(parts) == 1:
                slot = forms.setdefault(parts[0], {})
                if tag in slot:
                    raise UcdError(f"{path}:{number}: second {tag} form for U+{parts[0]:04X}")
                slot[tag] = code
            elif len(parts) == 2:
                pairs.append((code, tag, parts[0], parts[1]))
        elif re.fullmatch(r"[0-9A-F]+", decomposition):
            singletons[code] = int(decomposition, 16)
    return category, forms, pairs, singletons


def read_joining(path, category, aliases):
    """Joining type per code point, with the file's stated defaults for unlisted code points."""
    joining = ["T" if gc in ("Mn", "Me", "Cf") else "U" for gc in category]
    groups = {}
    for number, fields in data_lines(path):
        first, last = code_range(fields[0])
        if fields[2] not in aliases:
            raise UcdError(f"{path}:{number}: unknown joining type {fields[2]}")
        for c in range(first, last + 1):
            joining[c] = fields[2]
            groups[c] = fields[3]
    return joining, groups


def read_bidi(path, aliases):
    """Bidi class per code point: the @missing defaults first, then the listed values."""
    bidi = ["L"] * MAX_CODE_POINT
    short_names = {long: short for short, long in aliases.items()}
    with open(path, encoding="utf-8") as f:
        for line in f:
            match = re.match(r"#\s*@missing:\s*([0-9A-F.]+)\s*;\s*(\w+)", line)
            if match:
                first, last = code_range(match.group(1))
                short = short_names.get(match.group(2).replace("_", ""))
                if short is None:
                    raise UcdError(f"{path}: unknown default bidi class {match.group(2)}")
                bidi[first:last + 1] = [short] * (last - first + 1)
    for number, fields in data_lines(path):
        first, last = code_range(fields[0])
        if fields[1] not in aliases:
            raise UcdError(f"{path}:{number}: unknown bidi class {fields[1]}")
        bidi[first:last + 1] = [fields[1]] * (last - first + 1)
    return bidi


def read_mirroring(path, bidi):
    """Sorted (source, target) pairs. The shaper mirrors only Other_Neutral glyphs, so all sources must be ON."""
    mirrors = []
    for number, fields in data_lines(path):
        source, target = int(fields[0], 16), int(fields[1], 16)
        if source >= BMP_SIZE or target >= BMP_SIZE:
            raise UcdError(f"{path}:{number}: mirrored pair outside the BMP is not supported")
        if bidi[source] != "ON":
            raise UcdError(f"{path}:{number}: mirrored U+{source:04X} has bidi class {bidi[source]}, not ON")
        mirrors.append((source, target))
    return sorted(mirrors)


def ascii_mirrors(mirrors):
    table = dict(mirrors)
    return [table.get(c, c) for c in range(0x80)]


def read_brackets(path, singletons):
    """(bracket, key, is opening) sorted by bracket; key is the canonical opening bracket of the pair."""
    canonical = lambda c: singletons.get(c, c)
    brackets = []
    for number, fields in data_lines(path):
        char, partner, kind = int(fields[0], 16), int(fields[1], 16), fields[2]
        if kind not in ("o", "c") or char >= BMP_SIZE:
            raise UcdError(f"{path}:{number}: unexpected bracket entry")
        opening = kind == "o"
        brackets.append((char, canonical(char if opening else partner), opening))
    return sorted(brackets)


def letter_forms(forms, joining):
    """First base letter and, per letter, its four forms packed in 64 bits (0 where the font has none).
    A last entry of 0 stands for every char outside the range, so lookups clamp instead of branching."""
    first, last = min(forms), max(forms)
    if last >= BMP_SIZE:
        raise UcdError("presentation forms of a letter outside the BMP")
    packed = []
    for base in range(first, last + 1):
        slot = forms.get(base, {})
        packed.append(sum(slot.get(tag, 0) << (16 * i) for i, tag in enumerate(FORM_TAGS)))
        # The shaper joins a letter only where it has the form for it (U+06BA has no initial form,
        # U+0677 no final one), so what it needs is: a form only where the joining type allows one,
        # and a medial form wherever the letter can join on both sides.
        allowed = {"D": set(FORM_TAGS), "R": {"isolated", "final"}}.get(joining[base], {"isolated"})
        if not set(slot) <= allowed:
            raise UcdError(f"U+{base:04X} (joining {joining[base]}) has forms {sorted(slot)}")
        if "initial" in slot and "final" in slot and "medial" not in slot:
            raise UcdError(f"U+{base:04X} has initial and final but no medial form")
    packed.append(0)
    return first, packed


def lam_alef(pairs, groups):
    """The obligatory lam-alef ligatures: lam followed by a letter of the ALEF joining group."""
    ligatures = {}
    lams = set()
    for form, tag, first, second in pairs:
        if groups.get(first) == "LAM" and groups.get(second) == "ALEF" and tag in ("isolated", "final"):
            ligatures.setdefault(second, {})[tag] = form
            lams.add(first)
    if len(lams) != 1 or any(len(v) != 2 for v in ligatures.values()):
        raise UcdError(f"unexpected lam-alef ligatures: lams {sorted(lams)}, {ligatures}")
    return lams.pop(), sorted(ligatures.items())


def ligature_row(ligatures, tag):
    """The ligature per alef from the first ligature alef to the last, 0 for letters in between."""
    by_alef = {alef: forms[tag] for alef, forms in ligatures}
    first, last = ligatures[0][0], ligatures[-1][0]
    return [by_alef.get(c, 0) for c in range(first, last + 1)]


def two_stage(values, shift):
    block = 1 << shift
    blocks, index = {}, []
    for start in range(0, len(values), block):
        index.append(blocks.setdefault(tuple(values[start:start + block]), len(blocks)))
    data = [v for b in sorted(blocks, key=blocks.get) for v in b]
    return index, data


def smallest_two_stage(values):
    best = None
    for shift in BLOCK_SHIFTS:
        index, data = two_stage(values, shift)
        size = 2 * len(data) + len(index) * (1 if max(index) < 256 else 2)
        if best is None or size < best[0]:
            best = (size, shift, index, data)
    return best[1:]


def runs(values, offset):
    """(start, value) for each change of value, starting at `offset`."""
    starts, run_values, previous = [], [], None
    for i, v in enumerate(values):
        if v != previous:
            starts.append(offset + i)
            run_values.append(v)
            previous = v
    return starts, run_values


def cs_array(name, element, items, fmt, per_line=16):
    lines = []
    for i in range(0, len(items), per_line):
        lines.append("        " + ", ".join(fmt(v) for v in items[i:i + per_line]) + ",")
    return f"    private static ReadOnlySpan<{element}> {name} =>\n    [\n" + "\n".join(lines) + "\n    ];\n"


def char_literal(c):
    return f"'\\u{c:04X}'"


def render(version, bidi_names, joining_names, shift, index, data, supp_starts, supp_values,
           forms_first, packed_forms, lam, ligatures, mirrors, brackets):
    index_type = "byte" if max(index) < 256 else "ushort"
    bidi_enum = "\n".join(f"    {name} = {i}," for i, (_, name) in enumerate(bidi_names))
    joining_enum = "\n".join(f"    {name} = {i}," for i, (_, name) in enumerate(joining_names))
    form_enum = "\n".join(f"    {tag.capitalize()} = {i}," for i, tag in enumerate(FORM_TAGS))
    hex4 = lambda v: f"0x{v:04X}"
    parts = [
        "// <auto-generated>\n"
        "// Made by tools/unicode/gen_arabic_tables.py from the Unicode " + version + " Character Database\n"
        "// (Debian package unicode-data: ArabicShaping.txt, UnicodeData.txt, extracted/DerivedBidiClass.txt,\n"
        "// BidiMirroring.txt, BidiBrackets.txt, PropertyValueAliases.txt). Do not edit by hand: rerun the script.\n"
        "// </auto-generated>\n",
        "namespace Brivora.Engine.Localization;\n",
        "/// <summary>Unicode bidi class (UAX #9 names).</summary>\n"
        "internal enum BidiClass : byte\n{\n" + bidi_enum + "\n}\n",
        "/// <summary>Unicode joining type (ArabicShaping.txt).</summary>\n"
        "internal enum JoiningType : byte\n{\n" + joining_enum + "\n}\n",
        "/// <summary>16-bit slot of a presentation form in a letter's packed <c>LetterForms</c> entry.</summary>\n"
        "internal enum LetterForm : byte\n{\n" + form_enum + "\n}\n",
        "internal static partial class ArabicTables\n{\n"
        "    // Properties, 16 bits: bidi class (bits 0-4) and joining type (5-7) from the Unicode data, and\n"
        "    // what the shaper derives from them: can join the letter before (8) or after (9), that is, has\n"
        "    // that presentation form or is join-causing; clustered (10): transparent, a surrogate, or a mark\n"
        "    // or format class, so not plain text; an ASCII digit (11); has a mirrored glyph (12).\n"
        "    private const int PropertyBidiMask = 0x1F;\n"
        f"    private const int PropertyJoiningShift = {JOINING_SHIFT};\n"
        "    private const int PropertyJoiningMask = 0x7;\n"
        f"    private const int JoinsBackwardShift = {JOINS_BACKWARD_BIT.bit_length() - 1};\n"
        f"    private const int JoinsForwardShift = {JOINS_FORWARD_BIT.bit_length() - 1};\n"
        f"    private const int ClusteredBit = 0x{CLUSTERED_BIT:X};\n"
        f"    private const int DigitBit = 0x{DIGIT_BIT:X};\n"
        f"    private const int MirroredBit = 0x{MIRRORED_BIT:X};\n\n"
        "    // BMP: two-stage table, block index by the high bits of the code point.\n"
        f"    private const int BmpBlockShift = {shift};\n"
        + cs_array("BmpBlockIndex", index_type, index, str, 32)
        + "\n" + cs_array("BmpBlocks", "ushort", data, hex4, 16)
        + "\n    // Above the BMP: sorted run starts and the properties of each run.\n"
        + cs_array("SupplementaryRunStarts", "int", supp_starts, lambda v: f"0x{v:05X}", 12)
        + "\n" + cs_array("SupplementaryRunValues", "ushort", supp_values, hex4, 16)
        + "\n    // Presentation forms per letter from FormsFirst, 16 bits each: medial, initial, final, isolated (0: none).\n"
        + "    // The last entry, all 0, stands for every char outside the range.\n"
        f"    private const char FormsFirst = {char_literal(forms_first)};\n"
        + cs_array("LetterForms", "ulong", packed_forms, lambda v: "0x" + "_".join(f"{v:016X}"[i:i + 4] for i in range(0, 16, 4)), 4)
        + "\n    // Lam-alef ligatures by the alef that follows the lam, from FirstLigatureAlef ('\\0': no ligature).\n"
        + f"    private const char LamLetter = {char_literal(lam)};\n"
        + f"    private const char FirstLigatureAlef = {char_literal(ligatures[0][0])};\n"
        + cs_array("LamAlefIsolated", "char", ligature_row(ligatures, "isolated"), lambda c: char_literal(c) if c else "'\\0'")
        + cs_array("LamAlefFinal", "char", ligature_row(ligatures, "final"), lambda c: char_literal(c) if c else "'\\0'")
        + "\n    // Mirrored glyphs: ASCII by index, the rest sorted by source.\n"
        + cs_array("AsciiMirrors", "char", ascii_mirrors(mirrors), char_literal, 16)
        + cs_array("MirrorSources", "char", [s for s, _ in mirrors], char_literal, 12)
        + cs_array("MirrorTargets", "char", [t for _, t in mirrors], char_literal, 12)
        + "\n    // Paired brackets, sorted; the key is the canonical opening bracket of the pair.\n"
        + cs_array("BracketChars", "char", [b for b, _, _ in brackets], char_literal, 12)
        + cs_array("BracketKeys", "char", [k for _, k, _ in brackets], char_literal, 12)
        + cs_array("BracketOpens", "bool", [o for _, _, o in brackets], lambda o: "true" if o else "false", 12)
        + "}\n",
    ]
    return "\n".join(parts)


def code_point_properties(bidi, joining, forms, bidi_names, joining_names, mirrored):
    """The 16-bit properties of every code point (layout above)."""
    bidi_code = {short: i for i, (short, _) in enumerate(bidi_names)}
    joining_code = {short: i for i, (short, _) in enumerate(joining_names)}
    properties = []
    for c in range(MAX_CODE_POINT):
        slot = forms.get(c, {})
        causing = joining[c] == "C"
        value = bidi_code[bidi[c]] | joining_code[joining[c]] << JOINING_SHIFT
        if causing or "final" in slot:
            value |= JOINS_BACKWARD_BIT
        if causing or "initial" in slot:
            value |= JOINS_FORWARD_BIT
        if joining[c] == "T" or bidi[c] in CLUSTERED_BIDI or c in SURROGATES:
            value |= CLUSTERED_BIT
        if c in ASCII_DIGITS:
            value |= DIGIT_BIT
        if c in mirrored:
            value |= MIRRORED_BIT
        properties.append(value)
    return properties


def generate(ucd, out):
    paths = {name: os.path.join(ucd, name) for name in (
        "ArabicShaping.txt", "UnicodeData.txt", "extracted/DerivedBidiClass.txt",
        "BidiMirroring.txt", "BidiBrackets.txt", "PropertyValueAliases.txt")}
    versions = {file_version(paths[n]) for n in paths if n != "UnicodeData.txt"}
    if len(versions) != 1:
        raise UcdError(f"data files come from different Unicode versions: {sorted(versions)}")
    version = versions.pop()

    bidi_aliases = read_aliases(paths["PropertyValueAliases.txt"], "bc")
    joining_aliases = read_aliases(paths["PropertyValueAliases.txt"], "jt")
    category, forms, pairs, singletons = read_unicode_data(paths["UnicodeData.txt"])
    joining, groups = read_joining(paths["ArabicShaping.txt"], category, joining_aliases)
    bidi = read_bidi(paths["extracted/DerivedBidiClass.txt"], bidi_aliases)

    bidi_names = sorted(bidi_aliases.items(), key=lambda kv: kv[1])
    joining_names = sorted(joining_aliases.items(), key=lambda kv: kv[1])
    if len(bidi_names) > 32 or len(joining_names) > 8:
        raise UcdError("bidi classes or joining types no longer fit their property bits")
    forms_first, packed_forms = letter_forms(forms, joining)
    lam, ligatures = lam_alef(pairs, groups)
    mirrors = read_mirroring(paths["BidiMirroring.txt"], bidi)
    properties = code_point_properties(bidi, joining, forms, bidi_names, joining_names,
                                       {source for source, _ in mirrors})

    shift, index, data = smallest_two_stage(properties[:BMP_SIZE])
    supp_starts, supp_values = runs(properties[BMP_SIZE:], BMP_SIZE)
    text = render(version, bidi_names, joining_names, shift, index, data, supp_starts, supp_values,
                  forms_first, packed_forms, lam, ligatures,
                  mirrors,
                  read_brackets(paths["BidiBrackets.txt"], singletons))
    with open(out, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    print(f"wrote {out}: Unicode {version}, BMP blocks of {1 << shift}, {len(data) // (1 << shift)} distinct, "
          f"{len(supp_starts)} supplementary runs, {len(forms)} letters with forms")


def main():
    root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--ucd", default="/usr/share/unicode", help="folder of the Unicode data files")
    parser.add_argument("--out", default=os.path.join(root, "src/Engine/Localization/ArabicTables.g.cs"))
    args = parser.parse_args()
    try:
        generate(args.ucd, args.out)
    except (OSError, UcdError, ValueError) as e:
        print(f"gen_arabic_tables: {e}", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
