#!/usr/bin/env python3
"""Packs a staged game folder into a player's archive, and checks an archive.

    package.py archive FOLDER OUT.tar.gz|OUT.zip EPOCH
    package.py check ARCHIVE RID VERSION

The archive holds FOLDER's name as its one top folder; files keep their executable bit, and every
entry gets EPOCH as its time and root as its owner, so the same folder packs to the same bytes.

The check reads the archive itself (nothing is unpacked): its layout for the RID's system (the
executable, the window library's native file, the content, the icon and the system's own extras),
its size, and the machine type of every executable file in it: a precompiled (ReadyToRun) .NET
image carries its target system in its PE header (the machine field xor a per-system value), a
native file is ELF, PE or Mach-O; each must be for the package's own system and processor. One
line per check, "ok: ..." or "FAIL: ..."; the exit code is the number of failures (at most 100).
"""
import os
import plistlib
import struct
import sys
import tarfile
import time
import zipfile

MAX_BYTES = 60 * 1024 * 1024
APP_ID = "org.lootrun.LootRun"
# Precompiled images xor the COFF machine field with a value for the system they run on.
R2R_OS = {0x0000: "win", 0x7B79: "linux", 0x4644: "osx", 0xADC4: "freebsd", 0x1993: "netbsd"}
PE_ARCH = {0x8664: "x64", 0xAA64: "arm64", 0x014C: "x86", 0x01C4: "arm"}
ELF_ARCH = {62: "x64", 183: "arm64", 3: "x86", 40: "arm"}
MACHO_ARCH = {0x01000007: "x64", 0x0100000C: "arm64", 7: "x86"}
# The game's own assemblies and the runtime's core: each must be precompiled for the package's system.
MUST_BE_PRECOMPILED = ["lootrun.dll", "LootRun.Engine.dll", "LootRun.Game.dll", "Raylib-cs.dll",
                       "Aether.Physics2D.dll", "NAudio.Core.dll", "System.Private.CoreLib.dll"]


def archive(folder, out, epoch):
    folder = os.path.abspath(folder)
    entries = []  # (name in the archive, path on disk or None for a folder, mode)
    for root, dirs, files in os.walk(folder):
        dirs.sort()
        rel = os.path.relpath(root, os.path.dirname(folder))
        entries.append((rel, None, 0o755))
        for f in sorted(files):
            path = os.path.join(root, f)
            mode = 0o755 if os.stat(path).st_mode & 0o111 else 0o644
            entries.append((os.path.join(rel, f), path, mode))
    tmp = out + ".part"
    if out.endswith(".zip"):
        stamp = time.gmtime(max(epoch, 315532800))[:6]  # zip times start in 1980
        with zipfile.ZipFile(tmp, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
            for name, path, mode in entries:
                info = zipfile.ZipInfo(name + ("/" if path is None else ""), stamp)
                info.create_system = 3  # Unix, so that the mode below is read
                info.external_attr = ((0o040000 if path is None else 0o100000) | mode) << 16
                if path is None:
                    z.writestr(info, b"")
                else:
                    info.compress_type = zipfile.ZIP_DEFLATED
                    with open(path, "rb") as f:
                        z.writestr(info, f.read(), compresslevel=9)
    else:
        import gzip
        with open(tmp, "wb") as raw, gzip.GzipFile(filename="", mode="wb", fileobj=raw, mtime=epoch, compresslevel=9) as gz, \
                tarfile.open(fileobj=gz, mode="w", format=tarfile.PAX_FORMAT) as t:
            for name, path, mode in entries:
                info = tarfile.TarInfo(name)
                info.mtime, info.mode, info.uid, info.gid, info.uname, info.gname = epoch, mode, 0, 0, "root", "root"
                if path is None:
                    info.type = tarfile.DIRTYPE
                    t.addfile(info)
                else:
                    info.size = os.path.getsize(path)
                    with open(path, "rb") as f:
                        t.addfile(info, f)
    os.replace(tmp, out)


class Archive:
    """The files of a .tar.gz or .zip: name -> (mode, reader)."""

    def __init__(self, path):
        self.files, self.dirs = {}, set()
        if path.endswith(".zip"):
            z = zipfile.ZipFile(path)
            for i in z.infolist():
                if i.is_dir():
                    self.dirs.add(i.filename.rstrip("/"))
                else:
                    self.files[i.filename] = ((i.external_attr >> 16) & 0o777, (lambda i=i: z.read(i)))
        else:
            t = tarfile.open(path)
            for m in t.getmembers():
                if m.isdir():
                    self.dirs.add(m.name.rstrip("/"))
                elif m.isfile():
                    self.files[m.name] = (m.mode, (lambda m=m: t.extractfile(m).read()))

    def read(self, name):
        return self.files[name][1]()

    def executable(self, name):
        return name in self.files and self.files[name][0] & 0o111 != 0


def pe_sections(data, off):
    """The section table of a PE file: (virtual address, virtual size, raw offset, raw size) each."""
    nsec, optsize = struct.unpack_from("<H", data, off + 6)[0], struct.unpack_from("<H", data, off + 20)[0]
    table = off + 24 + optsize
    return [(va, vsize, raw, rawsize) for _, vsize, va, rawsize, raw in
            (struct.unpack_from("<8sIIII", data, table + 40 * i) for i in range(nsec))]


def rva_offset(sections, rva):
    for va, vsize, raw, rawsize in sections:
        if va <= rva < va + max(vsize, rawsize):
            return raw + rva - va
    return None


def pe_kind(data):
    """('r2r', os, arch) for a precompiled .NET image, ('il', None, None) for IL only (whatever
    processor it is marked for), ('native', 'win', arch) for native code; None when it is not a PE file.
    A precompiled image is one whose CLI header points at a ReadyToRun header ("RTR"); its COFF
    machine field is its processor xor a value for its system."""
    if data[:2] != b"MZ" or len(data) < 0x40:
        return None
    off = struct.unpack_from("<I", data, 0x3C)[0]
    if data[off:off + 4] != b"PE\0\0":
        return None
    machine = struct.unpack_from("<H", data, off + 4)[0]
    opt = off + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    dirs = opt + (96 if magic == 0x10B else 112)
    cli_rva, cli_size = struct.unpack_from("<II", data, dirs + 14 * 8)
    if cli_size == 0:
        return ("native", "win", PE_ARCH.get(machine, hex(machine)))
    sections = pe_sections(data, off)
    cli = rva_offset(sections, cli_rva)
    native_rva, native_size = struct.unpack_from("<II", data, cli + 64) if cli is not None else (0, 0)
    header = rva_offset(sections, native_rva) if native_size else None
    if header is None or data[header:header + 4] != b"RTR\0":
        return ("il", None, None)
    for xor, system in R2R_OS.items():
        if machine ^ xor in PE_ARCH:
            return ("r2r", system, PE_ARCH[machine ^ xor])
    return ("r2r", "unknown", hex(machine))


def pe_resource_types(data):
    """The top-level resource type ids of a PE file (3 icon, 14 icon group, 16 version)."""
    off = struct.unpack_from("<I", data, 0x3C)[0]
    opt = off + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    rva, size = struct.unpack_from("<II", data, opt + (96 if magic == 0x10B else 112) + 2 * 8)
    base = rva_offset(pe_sections(data, off), rva) if size else None
    if base is None:
        return set()
    named, ids = struct.unpack_from("<HH", data, base + 12)
    return {struct.unpack_from("<I", data, base + 16 + 8 * k)[0] for k in range(named, named + ids)}


def pe_subsystem(data):
    """The PE optional header's subsystem: 2 a windowed program, 3 a console one."""
    off = struct.unpack_from("<I", data, 0x3C)[0]
    return struct.unpack_from("<H", data, off + 24 + 68)[0]


def native_kind(data):
    """(system, arch) of an ELF or Mach-O file, None for anything else."""
    if data[:4] == b"\x7fELF":
        return ("linux", ELF_ARCH.get(struct.unpack_from("<H", data, 18)[0], "?"))
    if data[:4] == b"\xcf\xfa\xed\xfe":
        return ("osx", MACHO_ARCH.get(struct.unpack_from("<I", data, 4)[0], "?"))
    if data[:4] == b"\xca\xfe\xba\xbe":  # a universal file: the arches it holds, joined
        n = struct.unpack_from(">I", data, 4)[0]
        return ("osx", "+".join(sorted(MACHO_ARCH.get(struct.unpack_from(">I", data, 8 + 20 * k)[0], "?") for k in range(n))))
    return None


def png_size(data):
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        return None
    return struct.unpack_from(">II", data, 16)


def check(path, rid, version):
    results = []

    def ok(cond, what, why=""):
        results.append(cond)
        print(("ok: " if cond else "FAIL: ") + what + ("" if cond or not why else f" ({why})"))
        return cond

    name = os.path.basename(path)
    system, arch = rid.split("-")
    windows, linux, osx = system == "win", system == "linux", system == "osx"
    top = f"lootrun-{version}-{rid}"
    size = os.path.getsize(path)
    ok(name == top + (".zip" if windows else ".tar.gz"), f"{name}: named for version {version} and {rid}")
    ok(size <= MAX_BYTES, f"{name}: {size / 1048576:.1f} MiB, at most 60", "too big")
    a = Archive(path)
    stray = [f for f in list(a.files) + list(a.dirs) if f != top and not f.startswith(top + "/")]
    ok(not stray, f"{name}: everything under {top}/", "outside: " + ", ".join(stray[:3]))

    game = f"{top}/Loot Run.app/Contents/MacOS" if osx else top
    exe = f"{game}/lootrun" + (".exe" if windows else "")
    lib = f"{game}/" + {"win": "raylib.dll", "linux": "libraylib.so", "osx": "libraylib.dylib"}[system]
    ok(exe in a.files and (windows or a.executable(exe)), f"{name}: the executable {exe[len(top) + 1:]}")
    ok(lib in a.files, f"{name}: the window library {lib[len(top) + 1:]} beside it")
    content = [f"{game}/content/Levels/Level1.txt", f"{game}/content/Fonts/DejaVuSans.ttf", f"{game}/content/Icon/Icon256.png"]
    ok(all(c in a.files for c in content), f"{name}: the content folder beside the executable",
       "missing " + ", ".join(c for c in content if c not in a.files))

    if windows:
        types = pe_resource_types(a.read(exe)) if exe in a.files else set()
        ok({3, 14} <= types, f"{name}: lootrun.exe carries the icon", f"resource types {sorted(types)}")
        subsystem = pe_subsystem(a.read(exe)) if exe in a.files else None
        ok(subsystem == 2, f"{name}: lootrun.exe is a windowed program (no console opens beside the game)", f"subsystem {subsystem}")
    if linux:
        icons = {s: f"{top}/share/icons/hicolor/{s}x{s}/apps/{APP_ID}.png" for s in (64, 128, 256)}
        ok(all(i in a.files and png_size(a.read(i)) == (s, s) for s, i in icons.items()),
           f"{name}: icons at 64, 128 and 256 px in the hicolor layout")
        entry = f"{top}/share/applications/{APP_ID}.desktop"
        ok(entry in a.files and f"Icon={APP_ID}" in a.read(entry).decode(), f"{name}: the desktop entry {entry[len(top) + 1:]}")
        meta = f"{top}/share/metainfo/{APP_ID}.metainfo.xml"
        ok(meta in a.files and f'version="{version}"' in a.read(meta).decode(), f"{name}: the AppStream metainfo, release {version}")
        ok(a.executable(f"{top}/install.sh") and a.executable(f"{top}/uninstall.sh"), f"{name}: install.sh and uninstall.sh")
    if osx:
        plist_name = f"{top}/Loot Run.app/Contents/Info.plist"
        plist = plistlib.loads(a.read(plist_name)) if plist_name in a.files else {}
        icon = f"{top}/Loot Run.app/Contents/Resources/{plist.get('CFBundleIconFile', '?')}"
        ok(plist.get("CFBundleExecutable") == "lootrun" and plist.get("CFBundleShortVersionString") == version,
           f"{name}: the app bundle's Info.plist names lootrun and version {version}")
        ok(icon in a.files and a.read(icon)[:4] == b"icns", f"{name}: the bundle's icon {icon[len(top) + 1:]}")

    # Every executable file's machine type.
    wrong, precompiled, kinds = [], {}, {}
    for f in sorted(a.files):
        data = a.read(f)
        pe = pe_kind(data)
        if pe:
            kind, sys_, arch_ = pe
            kinds[kind] = kinds.get(kind, 0) + 1
            if kind == "r2r":
                precompiled[os.path.basename(f)] = (sys_, arch_)
            if kind != "il" and (sys_, arch_) != (system, arch):
                wrong.append(f"{f[len(top) + 1:]} is {kind} {sys_}-{arch_}")
            continue
        native = native_kind(data)
        if native:
            kinds["native"] = kinds.get("native", 0) + 1
            if native[0] != system or arch not in native[1].split("+"):
                wrong.append(f"{f[len(top) + 1:]} is native {native[0]}-{native[1]}")
    ok(not wrong, f"{name}: every precompiled and native file is for {rid} "
       f"({kinds.get('r2r', 0)} precompiled, {kinds.get('native', 0)} native, {kinds.get('il', 0)} IL only)",
       "; ".join(wrong[:5]) + (f" and {len(wrong) - 5} more" if len(wrong) > 5 else ""))
    missing = [m for m in MUST_BE_PRECOMPILED if m not in precompiled]
    ok(not missing, f"{name}: the game's assemblies and the runtime's core are precompiled", "not precompiled: " + ", ".join(missing))
    return results.count(False)


def main(argv):
    if len(argv) == 4 and argv[0] == "archive":
        archive(argv[1], argv[2], int(argv[3]))
        return 0
    if len(argv) == 4 and argv[0] == "check":
        return min(100, check(argv[1], argv[2], argv[3]))
    print("usage: package.py archive FOLDER OUT.tar.gz|OUT.zip EPOCH\n       package.py check ARCHIVE RID VERSION", file=sys.stderr)
    return 2


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
