#!/usr/bin/env python3
"""Reads what the packages need from the programs and libraries they carry, with no tools beyond Python.

  binaries.py macos-minimum ARCH DIR   the oldest macOS every Mach-O file under DIR loads on (for ARCH: arm64 or x86_64)
  binaries.py macos-thin ARCH DIR      keeps only ARCH's code in every universal Mach-O file under DIR
  binaries.py pe-subsystem FILE        the Windows subsystem of a program: 2 windowed, 3 console
"""
import hashlib
import os
import struct
import sys

MH_MAGIC_64, MH_CIGAM_64 = 0xFEEDFACF, 0xCFFAEDFE
FAT_MAGIC, FAT_MAGIC_64 = 0xCAFEBABE, 0xCAFEBABF
CPU = {"arm64": 0x0100000C, "x86_64": 0x01000007}
LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION, LC_CODE_SIGNATURE = 0x24, 0x32, 0x1D
CSMAGIC_EMBEDDED_SIGNATURE, CSMAGIC_CODEDIRECTORY, CSSLOT_CODEDIRECTORY = 0xFADE0CC0, 0xFADE0C02, 0
PLATFORM_MACOS = 1


def version(packed):
    """A packed xxxx.yy.zz version as text, without a zero patch."""
    major, minor, patch = packed >> 16, (packed >> 8) & 0xFF, packed & 0xFF
    return f"{major}.{minor}" + (f".{patch}" if patch else "")


def thin_minimum(data, offset):
    """The minimum macOS of one 64-bit Mach-O image at offset, or None when it says none."""
    magic = struct.unpack_from("<I", data, offset)[0]
    if magic != MH_MAGIC_64:
        return None
    ncmds, = struct.unpack_from("<I", data, offset + 16)
    at = offset + 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_BUILD_VERSION:
            platform, minos = struct.unpack_from("<II", data, at + 8)
            if platform == PLATFORM_MACOS:
                return minos
        elif cmd == LC_VERSION_MIN_MACOSX:
            return struct.unpack_from("<I", data, at + 8)[0]
        at += size
    return None


def image_offsets(data, arch):
    """Where the image for arch starts: the file itself, or its slice in a universal file."""
    if len(data) < 8:
        return []
    magic = struct.unpack_from(">I", data, 0)[0]
    if magic in (FAT_MAGIC, FAT_MAGIC_64):
        count = struct.unpack_from(">I", data, 4)[0]
        entry = 20 if magic == FAT_MAGIC else 32
        found = []
        for i in range(count):
            cputype = struct.unpack_from(">i", data, 8 + i * entry)[0] & 0xFFFFFFFF
            off = struct.unpack_from(">I" if magic == FAT_MAGIC else ">Q", data, 8 + i * entry + 8)[0]
            if cputype == CPU[arch]:
                found.append(off)
        return found
    if struct.unpack_from("<I", data, 0)[0] == MH_MAGIC_64:
        return [0] if struct.unpack_from("<I", data, 4)[0] == CPU[arch] else []
    return []


def fat_slices(data):
    """The (cputype, offset, size) of each slice of a universal file; empty for any other file."""
    if len(data) < 8:
        return []
    magic = struct.unpack_from(">I", data, 0)[0]
    if magic not in (FAT_MAGIC, FAT_MAGIC_64):
        return []
    count = struct.unpack_from(">I", data, 4)[0]
    entry, form = (20, ">iiIII") if magic == FAT_MAGIC else (32, ">iiQQII")
    return [(cpu & 0xFFFFFFFF, off, size) for cpu, _, off, size, *_ in
            (struct.unpack_from(form, data, 8 + i * entry) for i in range(count))]


def own_files(folder):
    """Every file under folder, links left out (they lead to a file listed anyway, or out of it)."""
    for root, _, files in os.walk(folder):
        for name in files:
            path = os.path.join(root, name)
            if not os.path.islink(path):
                yield path


def macos_thin(arch, folder):
    """A universal library carries every Mac's code, but a bundle made for one kind of Mac only ever
    loads that kind's: each such file becomes its one slice, copied byte for byte, so the slice's own
    code signature still holds."""
    thinned = 0
    for path in own_files(folder):
        with open(path, "rb") as f:
            data = f.read()
        slices = fat_slices(data)
        if not slices:
            continue
        mine = [(off, size) for cpu, off, size in slices if cpu == CPU[arch]]
        if len(mine) != 1:
            sys.exit(f"{os.path.relpath(path, folder)} has no {arch} code")
        off, size = mine[0]
        with open(path + ".thin", "wb") as f:
            f.write(data[off:off + size])
        os.chmod(path + ".thin", os.stat(path).st_mode)
        os.replace(path + ".thin", path)
        thinned += 1
        print(f"{os.path.relpath(path, folder)}: {len(data)} bytes, {size} for {arch} alone", file=sys.stderr)
    print(f"{thinned} universal files made {arch}-only", file=sys.stderr)


def macos_minimum(arch, folder):
    best, by = 0, None
    machos = 0
    for path in own_files(folder):
        with open(path, "rb") as f:
            head = f.read(4)
            if struct.unpack("<I", head.ljust(4, b"\0"))[0] not in (MH_MAGIC_64,) and \
                    struct.unpack(">I", head.ljust(4, b"\0"))[0] not in (FAT_MAGIC, FAT_MAGIC_64):
                continue
            f.seek(0)
            data = f.read()
        for off in image_offsets(data, arch):
            machos += 1
            m = thin_minimum(data, off)
            if m is not None and m > best:
                best, by = m, os.path.relpath(path, folder)
    if machos == 0 or best == 0:
        sys.exit(f"no {arch} Mach-O file with a minimum macOS under {folder}")
    print(version(best))
    print(f"{machos} {arch} Mach-O files read; the newest minimum is {by}'s", file=sys.stderr)


def signature_fault(data, offset):
    """What is wrong with the code signature of the Mach-O image at offset, or None when every page
    of its code hashes to what the signature says (a changed byte gets the file refused on Apple
    silicon)."""
    ncmds, = struct.unpack_from("<I", data, offset + 16)
    at, where = offset + 32, None
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_CODE_SIGNATURE:
            where = struct.unpack_from("<II", data, at + 8)
        at += size
    if where is None:
        return "carries no code signature"
    blob = offset + where[0]
    magic, _, count = struct.unpack_from(">III", data, blob)
    if magic != CSMAGIC_EMBEDDED_SIGNATURE:
        return "has a code signature that is not one"
    for i in range(count):
        slot, at = struct.unpack_from(">II", data, blob + 12 + 8 * i)
        if slot != CSSLOT_CODEDIRECTORY:
            continue
        cd = blob + at
        magic, _, _, _, hashes, _, _, pages, limit, hash_size, hash_type, _, page_shift = \
            struct.unpack_from(">IIIIIIIIIBBBB", data, cd)
        algorithm = {1: "sha1", 2: "sha256", 3: "sha256", 4: "sha384"}.get(hash_type)
        if magic != CSMAGIC_CODEDIRECTORY or algorithm is None:
            return "has a code directory this check cannot read"
        page = 1 << page_shift if page_shift else limit
        for k in range(pages):
            code = data[offset + k * page: offset + min((k + 1) * page, limit)]
            if hashlib.new(algorithm, code).digest()[:hash_size] != data[cd + hashes + k * hash_size: cd + hashes + (k + 1) * hash_size]:
                return f"does not match its code signature (page {k})"
        return None
    return "has a code signature without a code directory"


def signature_faults(arch, folder, signed_only):
    """(file, fault) for the arch images under folder whose signature is missing or broken; with
    signed_only, images that carry none are let be (an Intel Mac runs unsigned code)."""
    found = []
    for path in own_files(folder):
        with open(path, "rb") as f:
            data = f.read()
        for off in image_offsets(data, arch):
            fault = signature_fault(data, off)
            if fault and not (signed_only and fault == "carries no code signature"):
                found.append((os.path.relpath(path, folder), fault))
    return found


def pe_resource_types(data):
    """The numbered resource types a PE file carries (3 icon, 14 icon group, 16 version)."""
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    sections, = struct.unpack_from("<H", data, pe + 6)
    optional_size, = struct.unpack_from("<H", data, pe + 20)
    optional = pe + 24
    rsrc_rva, _ = struct.unpack_from("<II", data, optional + 112 + 2 * 8)  # data directory 2: resources
    table = optional + optional_size
    for i in range(sections):
        va_size, va, raw_size, raw = struct.unpack_from("<IIII", data, table + i * 40 + 8)
        if va <= rsrc_rva < va + max(va_size, raw_size):
            root = raw + (rsrc_rva - va)
            named, ids = struct.unpack_from("<HH", data, root + 12)
            return {struct.unpack_from("<I", data, root + 16 + 8 * (named + k))[0] for k in range(ids)}
    return set()


def pe_subsystem(path):
    with open(path, "rb") as f:
        data = f.read(4096)
    if data[:2] != b"MZ":
        sys.exit(f"{path} is not a Windows program")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        sys.exit(f"{path} has no PE header")
    optional = pe + 24
    print(struct.unpack_from("<H", data, optional + 68)[0])


if __name__ == "__main__":
    if len(sys.argv) == 4 and sys.argv[1] == "macos-minimum" and sys.argv[2] in CPU:
        macos_minimum(sys.argv[2], sys.argv[3])
    elif len(sys.argv) == 4 and sys.argv[1] == "macos-thin" and sys.argv[2] in CPU:
        macos_thin(sys.argv[2], sys.argv[3])
    elif len(sys.argv) == 3 and sys.argv[1] == "pe-subsystem":
        pe_subsystem(sys.argv[2])
    else:
        sys.exit(__doc__)
