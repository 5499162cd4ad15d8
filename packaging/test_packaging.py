#!/usr/bin/env python3
"""Checks that the package check finds the faults it is there for, on small made-up files:
python3 -m unittest discover -s packaging -p 'test_*.py'"""
import contextlib
import hashlib
import io
import json
import os
import struct
import sys
import tempfile
import unittest
import zipfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import binaries  # noqa: E402
import check  # noqa: E402

PAGE_SHIFT = 12


def macho(arch, pages=3, signed=True, seed=1):
    """A small 64-bit Mach-O library for arch, with a code signature over its pages when signed."""
    commands = struct.pack("<IIIIII", binaries.LC_BUILD_VERSION, 24, binaries.PLATFORM_MACOS, 15 << 16, 15 << 16, 0)
    ncmds = 1 + signed
    size = 32 + len(commands) + (16 if signed else 0)
    code_end = pages << PAGE_SHIFT
    header = struct.pack("<IIIIIIII", binaries.MH_MAGIC_64, binaries.CPU[arch], 0, 6, ncmds, size - 32, 0, 0)
    if signed:
        directory_size = 44 + 32 * pages
        blob_size = 20 + directory_size
        commands += struct.pack("<IIII", binaries.LC_CODE_SIGNATURE, 16, code_end, blob_size)
    body = bytearray(header + commands)
    filler = hashlib.sha256(bytes([seed])).digest()
    while len(body) < code_end:
        body += filler
    body = body[:code_end]
    if not signed:
        return bytes(body)
    hashes = b"".join(hashlib.sha256(body[k << PAGE_SHIFT:(k + 1) << PAGE_SHIFT]).digest() for k in range(pages))
    directory = struct.pack(">IIIIIIIIIBBBB", binaries.CSMAGIC_CODEDIRECTORY, directory_size, 0x20400, 0, 44, 40, 0,
                            pages, code_end, 32, 2, 0, PAGE_SHIFT) + b"lib\0" + hashes
    blob = struct.pack(">IIIII", binaries.CSMAGIC_EMBEDDED_SIGNATURE, blob_size, 1, binaries.CSSLOT_CODEDIRECTORY, 20) + directory
    return bytes(body) + blob


def universal(*images):
    """A universal file holding each (arch, image), at 16 KB boundaries as real ones are."""
    head = struct.pack(">II", binaries.FAT_MAGIC, len(images))
    offset, entries, data = 1 << 14, b"", b""
    for arch, image in images:
        entries += struct.pack(">iiIII", binaries.CPU[arch], 0, offset + len(data), len(image), 14)
        data += image + b"\0" * (-len(image) % (1 << 14))
    return (head + entries).ljust(offset, b"\0") + data


class MachOSignatures(unittest.TestCase):
    def test_signed_image_passes_and_any_changed_byte_or_missing_signature_is_a_fault(self):
        image = macho("arm64")
        self.assertIsNone(binaries.signature_fault(image, 0))
        changed = bytearray(image)
        changed[5000] ^= 1
        self.assertIn("page 1", binaries.signature_fault(bytes(changed), 0))
        self.assertEqual(binaries.signature_fault(macho("arm64", signed=False), 0), "carries no code signature")

    def test_unsigned_code_is_a_fault_on_apple_silicon_only(self):
        with tempfile.TemporaryDirectory() as d:
            for arch in ("arm64", "x86_64"):
                with open(os.path.join(d, f"lib{arch}.dylib"), "wb") as f:
                    f.write(macho(arch, signed=False))
            self.assertEqual(binaries.signature_faults("arm64", d, signed_only=False), [("libarm64.dylib", "carries no code signature")])
            self.assertEqual(binaries.signature_faults("x86_64", d, signed_only=True), [])

    def test_thinning_keeps_the_one_slice_byte_for_byte_with_its_signature(self):
        arm, intel = macho("arm64", pages=2, seed=2), macho("x86_64", pages=4, seed=3)
        with tempfile.TemporaryDirectory() as d:
            path = os.path.join(d, "libDrawing.dylib")
            with open(path, "wb") as f:
                f.write(universal(("x86_64", intel), ("arm64", arm)))
            self.assertEqual(len(binaries.fat_slices(open(path, "rb").read())), 2)
            binaries.macos_thin("arm64", d)
            thin = open(path, "rb").read()
            self.assertEqual(thin, arm)
            self.assertEqual(binaries.fat_slices(thin), [])
            self.assertEqual(binaries.signature_faults("arm64", d, signed_only=False), [])

    def test_thinning_refuses_a_file_without_the_wanted_code(self):
        with tempfile.TemporaryDirectory() as d:
            with open(os.path.join(d, "libIntel.dylib"), "wb") as f:
                f.write(universal(("x86_64", macho("x86_64"))))
            with self.assertRaises(SystemExit):
                binaries.macos_thin("arm64", d)


def program_zip(files, settings, deps_names):
    """A zip holding a Glazeloft/ folder with files, a runtimeconfig.json with settings and a deps.json naming deps_names."""
    buffer = io.BytesIO()
    with zipfile.ZipFile(buffer, "w") as z:
        for n in files:
            z.writestr("Glazeloft/" + n, b"x")
        z.writestr("Glazeloft/Glazeloft.Desktop.runtimeconfig.json", json.dumps({"runtimeOptions": {"configProperties": settings}}))
        runtime = {"runtimepack/10.0": {"runtime": {n: {} for n in deps_names if n.endswith(".dll")},
                                        "native": {n: {} for n in deps_names if not n.endswith(".dll")}}}
        z.writestr("Glazeloft/Glazeloft.Desktop.deps.json", json.dumps({"targets": {"net10.0/win-x64": runtime}}))
    buffer.seek(0)
    return zipfile.ZipFile(buffer)


class NeverLoadedFiles(unittest.TestCase):
    def faults_of(self, files, settings=None, deps_names=()):
        check.faults.clear()
        z = program_zip(files, settings or {}, deps_names)
        with contextlib.redirect_stdout(io.StringIO()):
            check.common("game.zip", z.namelist(), check.program_settings(z, "Glazeloft/"))
        return list(check.faults)

    def test_a_clean_folder_passes(self):
        files = ["Glazeloft.exe", "coreclr.dll", "clretwrc.dll", "fonts/Comfortaa.ttf", "fonts/OFL.txt"]
        self.assertEqual(self.faults_of(files, deps_names=["coreclr.dll"]), [])

    def test_each_file_the_game_never_loads_is_named(self):
        cases = {
            "createdump.exe": "crash-dump tool",
            "mscordaccore_amd64_amd64_10.0.1.dll": "debugger",
            "libmscordbi.dylib": "debugger",
            "Microsoft.DiaSymReader.Native.amd64.dll": "debugger",
            "libSkiaSharp.pdb": "debugging symbols",
            "de/System.CommandLine.resources.dll": "another language",
            "clrgc.dll": "garbage collector",
            "libclrgcexp.dylib": "garbage collector",
            "msquic.dll": "QUIC",
        }
        for name, what in cases.items():
            with self.subTest(name):
                found = self.faults_of(["fonts/OFL.txt", name])
                self.assertEqual(len(found), 1, found)
                self.assertIn(what, found[0])

    def test_a_collector_or_quic_the_settings_ask_for_is_kept_and_must_be_there(self):
        asked = {"System.GC.Name": "clrgc.dll", "System.Net.SocketsHttpHandler.Http3Support": True}
        self.assertEqual(self.faults_of(["fonts/OFL.txt", "clrgc.dll", "msquic.dll"], asked), [])
        missing = self.faults_of(["fonts/OFL.txt"], {"System.GC.Name": "clrgc.dll"})
        self.assertEqual(len(missing), 1)
        self.assertIn("the garbage collector clrgc.dll, which the package lacks", missing[0])

    def test_a_file_the_runtime_list_names_but_the_package_lacks_is_a_fault(self):
        found = self.faults_of(["fonts/OFL.txt", "coreclr.dll"], deps_names=["coreclr.dll", "runtimes/win-x64/native/libSkiaSharp.pdb"])
        self.assertEqual(len(found), 1)
        self.assertIn("names libSkiaSharp.pdb", found[0])


if __name__ == "__main__":
    unittest.main()
