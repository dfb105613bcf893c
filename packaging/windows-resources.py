#!/usr/bin/env python3
"""Gives the Windows build its icon and version information, and tells what an exe carries.

  windows-resources.py add EXE ICO VERSION     the icon group (every picture of ICO) and the version into EXE
  windows-resources.py show EXE                 subsystem, icon sizes and version strings, one line each

The SDK can put resources into the launcher only when it builds on Windows; here the finished exe gets a
new resource section of its own, appended after the bundled files (which stay where they are, as the
launcher finds them by offset). Every resource already there (the runtime's debugging help, the
manifest) is kept; only the icons and the version are new.
"""
import struct
import sys

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16
LANG_EN_US = 0x409


def align(n, a):
    return (n + a - 1) // a * a


class Pe:
    def __init__(self, data):
        self.data = bytearray(data)
        if self.data[:2] != b"MZ":
            raise SystemExit("not a Windows program (no MZ header)")
        self.pe = struct.unpack_from("<I", self.data, 0x3C)[0]
        if self.data[self.pe:self.pe + 4] != b"PE\0\0":
            raise SystemExit("not a Windows program (no PE header)")
        coff = self.pe + 4
        self.nsections_at = coff + 2
        self.nsections = struct.unpack_from("<H", self.data, coff + 2)[0]
        optsize = struct.unpack_from("<H", self.data, coff + 16)[0]
        self.opt = coff + 20
        if struct.unpack_from("<H", self.data, self.opt)[0] != 0x20B:
            raise SystemExit("only 64-bit programs are handled")
        self.sections_at = self.opt + optsize

    def u32(self, at):
        return struct.unpack_from("<I", self.data, at)[0]

    def put32(self, at, v):
        struct.pack_into("<I", self.data, at, v)

    def sections(self):
        out = []
        for i in range(self.nsections):
            at = self.sections_at + 40 * i
            name = bytes(self.data[at:at + 8]).rstrip(b"\0").decode("ascii", "replace")
            vsize, va, rawsize, raw = struct.unpack_from("<IIII", self.data, at + 8)
            out.append((name, vsize, va, rawsize, raw, at))
        return out

    def offset(self, rva):
        for _, vsize, va, rawsize, raw, _ in self.sections():
            if va <= rva < va + max(vsize, rawsize):
                return raw + rva - va
        raise SystemExit(f"address {rva:#x} is in no section")

    def directory(self, index):
        at = self.opt + 112 + 8 * index
        return at, self.u32(at), self.u32(at + 4)

    @property
    def subsystem(self):
        return struct.unpack_from("<H", self.data, self.opt + 68)[0]

    # --- the resource tree as {type: {name: {language: bytes}}}; names are ints or strings ---
    def resources(self):
        _, rva, size = self.directory(2)
        if rva == 0:
            return {}
        base = self.offset(rva)

        def name_of(entry_name):
            if entry_name & 0x80000000:
                at = base + (entry_name & 0x7FFFFFFF)
                n = struct.unpack_from("<H", self.data, at)[0]
                return bytes(self.data[at + 2:at + 2 + 2 * n]).decode("utf-16-le")
            return entry_name

        def walk(at, depth):
            named, ids = struct.unpack_from("<HH", self.data, at + 12)
            tree = {}
            for i in range(named + ids):
                entry_name, target = struct.unpack_from("<II", self.data, at + 16 + 8 * i)
                if target & 0x80000000:
                    tree[name_of(entry_name)] = walk(base + (target & 0x7FFFFFFF), depth + 1)
                else:
                    data_rva, data_size = struct.unpack_from("<II", self.data, base + target)
                    start = self.offset(data_rva)
                    tree[name_of(entry_name)] = bytes(self.data[start:start + data_size])
            return tree

        return walk(base, 0)

    def checksum(self):
        at = self.opt + 64
        self.put32(at, 0)
        data = bytes(self.data) + b"\0" * (len(self.data) % 2)
        total = 0
        for (word,) in struct.iter_unpack("<H", data):
            total += word
            total = (total & 0xFFFF) + (total >> 16)
        total = (total & 0xFFFF) + (total >> 16)
        self.put32(at, (total + len(self.data)) & 0xFFFFFFFF)


def build_tree(tree, section_rva):
    """The bytes of a resource section for `tree`, placed at `section_rva`."""
    def ordered(level):
        # Named entries first, then numbered ones, each in ascending order (the loader searches them so).
        named = sorted((k for k in level if isinstance(k, str)), key=str.upper)
        ids = sorted(k for k in level if isinstance(k, int))
        return named, ids

    dirs, strings, entries, blobs = bytearray(), bytearray(), [], []
    string_at, fixups = {}, []  # (offset in dirs, kind, key)

    # Directories laid out breadth-first; offsets of children are patched once all are placed.
    layout = []  # (level dict, offset)
    queue = [tree]
    while queue:
        level = queue.pop(0)
        layout.append((level, len(dirs)))
        named, ids = ordered(level)
        dirs += struct.pack("<IIHHHH", 0, 0, 0, 0, len(named), len(ids))
        for key in named + ids:
            fixups.append((len(dirs), key, level[key]))
            dirs += b"\0" * 8
            if isinstance(level[key], dict):
                queue.append(level[key])
    dir_offset = {id(level): off for level, off in layout}

    names = sorted({k for _, k, _ in fixups if isinstance(k, str)})
    strings_base = len(dirs)
    for n in names:
        string_at[n] = strings_base + len(strings)
        encoded = n.encode("utf-16-le")
        strings += struct.pack("<H", len(n)) + encoded
    entries_base = align(strings_base + len(strings), 4)
    leaves = [v for _, _, v in fixups if not isinstance(v, dict)]
    blobs_base = align(entries_base + 16 * len(leaves), 8)

    out = bytearray(dirs) + strings
    out += b"\0" * (entries_base - len(out))
    blob_at, leaf_entry = blobs_base, {}
    entry_bytes, blob_bytes = bytearray(), bytearray()
    for i, leaf in enumerate(leaves):
        leaf_entry[i] = entries_base + 16 * i
        entry_bytes += struct.pack("<IIII", section_rva + blob_at, len(leaf), 0, 0)
        blob_bytes += leaf + b"\0" * (align(len(leaf), 8) - len(leaf))
        blob_at += align(len(leaf), 8)
    out += entry_bytes
    out += b"\0" * (blobs_base - len(out))
    out += blob_bytes

    leaf_index = 0
    for at, key, value in fixups:
        name = (0x80000000 | string_at[key]) if isinstance(key, str) else key
        if isinstance(value, dict):
            target = 0x80000000 | dir_offset[id(value)]
        else:
            target = leaf_entry[leaf_index]
            leaf_index += 1
        struct.pack_into("<II", out, at, name, target)
    return bytes(out)


def version_info(version, name):
    parts = [int(p) for p in (version.split("-")[0].split(".") + ["0", "0", "0"])[:4]]

    def node(key, value=b"", kind=0, children=b"", value_words=None):
        k = (key + "\0").encode("utf-16-le")
        head_len = 6 + len(k)
        pad1 = align(head_len, 4) - head_len
        body = value + b"\0" * (align(len(value), 4) - len(value)) if children else value
        length = head_len + pad1 + len(body) + len(children)
        vlen = value_words if value_words is not None else len(value)
        out = struct.pack("<HHH", length, vlen, kind) + k + b"\0" * pad1 + body + children
        return out + b"\0" * (align(len(out), 4) - len(out))

    def text(key, value):
        v = (value + "\0").encode("utf-16-le")
        return node(key, v, 1, value_words=len(value) + 1)

    ms, ls = (parts[0] << 16) | parts[1], (parts[2] << 16) | parts[3]
    fixed = struct.pack("<13I", 0xFEEF04BD, 0x00010000, ms, ls, ms, ls, 0x3F, 0, 0x40004, 1, 0, 0, 0)
    dotted = ".".join(map(str, parts))
    strings = b"".join(text(k, v) for k, v in [
        ("CompanyName", name), ("FileDescription", name), ("FileVersion", dotted), ("InternalName", name),
        ("OriginalFilename", name + ".exe"), ("ProductName", name), ("ProductVersion", version)])
    table = node("040904B0", children=strings, kind=1)
    string_info = node("StringFileInfo", children=table, kind=1)
    var = node("Translation", struct.pack("<HH", LANG_EN_US, 1200), 0)
    var_info = node("VarFileInfo", children=var, kind=1)
    return node("VS_VERSION_INFO", fixed, 0, string_info + var_info)


def icons(ico):
    reserved, kind, count = struct.unpack_from("<HHH", ico, 0)
    if reserved != 0 or kind != 1 or count == 0:
        raise SystemExit("the icon file is not a Windows icon")
    pictures, group = [], struct.pack("<HHH", 0, 1, count)
    for i in range(count):
        w, h, colours, _, planes, bits, size, offset = struct.unpack_from("<BBBBHHII", ico, 6 + 16 * i)
        pictures.append(ico[offset:offset + size])
        group += struct.pack("<BBBBHHIH", w, h, colours, 0, planes, bits, size, i + 1)
    return pictures, group


def add(exe, ico_path, version):
    pe = Pe(open(exe, "rb").read())
    if pe.directory(4)[1] != 0:
        raise SystemExit("the program is signed; resources cannot be added without breaking the signature")
    tree = pe.resources()
    for t in (RT_ICON, RT_GROUP_ICON, RT_VERSION):
        tree.pop(t, None)
    pictures, group = icons(open(ico_path, "rb").read())
    tree[RT_ICON] = {i + 1: {LANG_EN_US: p} for i, p in enumerate(pictures)}
    tree[RT_GROUP_ICON] = {1: {LANG_EN_US: group}}
    tree[RT_VERSION] = {1: {LANG_EN_US: version_info(version, "Glidebound")}}

    sections = pe.sections()
    table_end = pe.sections_at + 40 * (pe.nsections + 1)
    first_raw = min(s[4] for s in sections if s[4])
    size_of_headers = pe.u32(pe.opt + 60)
    if table_end > min(first_raw, size_of_headers) or any(pe.data[table_end - 40:table_end]):
        raise SystemExit("no room for one more section header")
    section_align, file_align = pe.u32(pe.opt + 32), pe.u32(pe.opt + 36)
    last = max(sections, key=lambda s: s[2])
    rva = align(last[2] + max(last[1], last[3]), section_align)
    body = build_tree(tree, rva)
    raw = align(len(pe.data), file_align)
    pe.data += b"\0" * (raw - len(pe.data))
    raw_size = align(len(body), file_align)
    pe.data += body + b"\0" * (raw_size - len(body))
    # The old section keeps its bytes (nothing else points into it) under another name.
    for name, _, _, _, _, at in sections:
        if name == ".rsrc":
            pe.data[at:at + 8] = b".oldrsrc"
    header = b".rsrc\0\0\0" + struct.pack("<IIIIIIHHI", len(body), rva, raw_size, raw, 0, 0, 0, 0, 0x40000040)
    pe.data[table_end - 40:table_end] = header
    struct.pack_into("<H", pe.data, pe.nsections_at, pe.nsections + 1)
    pe.nsections += 1
    pe.put32(pe.opt + 56, align(rva + len(body), section_align))
    pe.put32(pe.opt + 8, pe.u32(pe.opt + 8) + raw_size)
    at, _, _ = pe.directory(2)
    struct.pack_into("<II", pe.data, at, rva, len(body))
    pe.checksum()
    open(exe, "wb").write(pe.data)


def show(exe):
    pe = Pe(open(exe, "rb").read())
    kinds = {2: "windowed (GUI)", 3: "console"}
    print(f"subsystem: {kinds.get(pe.subsystem, pe.subsystem)}")
    tree = pe.resources()
    sizes = []
    for group in tree.get(RT_GROUP_ICON, {}).values():
        for data in group.values():
            count = struct.unpack_from("<H", data, 4)[0]
            for i in range(count):
                w = data[6 + 14 * i]
                sizes.append(w or 256)
            break
        break
    print("icon: " + (", ".join(f"{s}x{s}" for s in sizes) if sizes else "none"))
    for block in tree.get(RT_VERSION, {}).values():
        for data in block.values():
            ms, ls = struct.unpack_from("<II", data, 40 + 8)
            print(f"version: {ms >> 16}.{ms & 0xFFFF}.{ls >> 16}.{ls & 0xFFFF}")
            text = data.decode("utf-16-le", "replace")
            for key in ("FileDescription", "ProductName", "ProductVersion", "OriginalFilename"):
                at = text.find(key + "\0")
                if at >= 0:
                    rest = text[at + len(key) + 1:].lstrip("\0")
                    print(f"  {key}: {rest.split(chr(0))[0]}")
            break
        break
    else:
        print("version: none")
    return 0 if sizes and RT_VERSION in tree and pe.subsystem == 2 else 1


if __name__ == "__main__":
    if len(sys.argv) == 5 and sys.argv[1] == "add":
        add(sys.argv[2], sys.argv[3], sys.argv[4])
    elif len(sys.argv) == 3 and sys.argv[1] == "show":
        sys.exit(show(sys.argv[2]))
    else:
        sys.exit(__doc__)
