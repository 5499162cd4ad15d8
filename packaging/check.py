#!/usr/bin/env python3
"""Checks the packages package.sh made: check.py OUTDIR. Every fault is listed; the exit code is 1 when there is one."""
import os
import plistlib
import re
import shutil
import stat
import subprocess
import sys
import tarfile
import tempfile
import zipfile

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import binaries  # noqa: E402

repo = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
faults = []


def fault(text):
    faults.append(text)
    print("fault: " + text)


def version():
    with open(os.path.join(repo, "Directory.Build.props"), encoding="utf-8") as f:
        return re.search(r"<Version>([^<]+)</Version>", f.read()).group(1)


def common(name, names):
    """What every package must carry, or leave out."""
    for n in names:
        if n.lower().endswith(".pdb"):
            fault(f"{name} carries debugging symbols: {n}")
    if os.path.isdir(os.path.join(repo, "src", "Glazeloft.Game", "Fonts")):
        fonts = [n for n in names if "/fonts/" in n]
        if not fonts:
            fault(f"{name} has no fonts folder")
        elif not any(re.search(r"ofl|licen[cs]e", os.path.basename(n), re.I) for n in fonts):
            fault(f"{name}'s fonts come without their licence file")


def windows(path):
    with zipfile.ZipFile(path) as z:
        names = z.namelist()
        common(path, names)
        if "Glazeloft/Glazeloft.exe" not in names:
            fault(f"{path} has no Glazeloft/Glazeloft.exe")
            return
        exe = z.read("Glazeloft/Glazeloft.exe")
    with tempfile.NamedTemporaryFile(suffix=".exe") as t:
        t.write(exe)
        t.flush()
        sub = subprocess.run([sys.executable, binaries.__file__, "pe-subsystem", t.name], capture_output=True, text=True).stdout.strip()
    if sub != "2":
        fault(f"Glazeloft.exe's subsystem is {sub}, not 2 (a windowed program)")
    types = binaries.pe_resource_types(exe)
    for kind, what in ((3, "icon"), (14, "icon group"), (16, "version information")):
        if kind not in types:
            fault(f"Glazeloft.exe carries no {what}")
    if ("ProductVersion\0" + version()).encode("utf-16-le") not in exe:
        fault(f"Glazeloft.exe's version information does not say {version()}")


def macos(path, arch):
    with zipfile.ZipFile(path) as z:
        names = z.namelist()
        common(path, names)
        try:
            plist = plistlib.loads(z.read("Glazeloft.app/Contents/Info.plist"))
        except (KeyError, plistlib.InvalidFileException, ValueError) as e:
            fault(f"{path}: no readable Glazeloft.app/Contents/Info.plist ({e})")
            return
        for key in ("CFBundleIdentifier", "CFBundleExecutable", "CFBundleIconFile", "CFBundleShortVersionString",
                    "NSHighResolutionCapable", "LSMinimumSystemVersion"):
            if key not in plist:
                fault(f"{path}: Info.plist has no {key}")
        if plist.get("CFBundleShortVersionString") != version():
            fault(f"{path}: Info.plist says version {plist.get('CFBundleShortVersionString')}, not {version()}")
        if plist.get("NSHighResolutionCapable") is not True:
            fault(f"{path}: Info.plist does not say the app draws at the screen's full resolution")
        exe = "Glazeloft.app/Contents/MacOS/" + plist.get("CFBundleExecutable", "?")
        if exe not in names:
            fault(f"{path}: the bundle's executable {exe} is missing")
        elif not (z.getinfo(exe).external_attr >> 16) & stat.S_IXUSR:
            fault(f"{path}: {exe} is not executable")
        if "Glazeloft.app/Contents/Resources/" + plist.get("CFBundleIconFile", "?") not in names:
            fault(f"{path}: the icon {plist.get('CFBundleIconFile')} is not in Contents/Resources")
        with tempfile.TemporaryDirectory() as d:
            z.extractall(d, [n for n in names if n.startswith("Glazeloft.app/Contents/MacOS/")])
            macos_dir = os.path.join(d, "Glazeloft.app", "Contents", "MacOS")
            least = subprocess.run([sys.executable, binaries.__file__, "macos-minimum", arch, macos_dir],
                                   capture_output=True, text=True).stdout.strip()
            if plist.get("LSMinimumSystemVersion") != least:
                fault(f"{path}: LSMinimumSystemVersion is {plist.get('LSMinimumSystemVersion')}, the libraries need {least}")
            # Apple silicon runs no unsigned code (an Intel Mac does).
            for n in (binaries.unsigned_images(arch, macos_dir) if arch == "arm64" else []):
                fault(f"{path}: {n} carries no code signature")


def linux(path):
    with tarfile.open(path) as t:
        members = {m.name: m for m in t.getmembers()}
        common(path, list(members))
        top = os.path.basename(path)[: -len(".tar.gz")]
        program = members.get(f"{top}/glazeloft")
        if program is None or not program.mode & stat.S_IXUSR:
            fault(f"{path}: no executable {top}/glazeloft")
        for n in members:
            if n.lower().endswith(".dll"):
                fault(f"{path}: {n}: the Linux program should be natively compiled, with no .dll")
        for n in ("glazeloft.png", "INSTALL.txt", "glazeloft.desktop"):
            if f"{top}/{n}" not in members:
                fault(f"{path}: no {top}/{n}")
        entry = t.extractfile(members[f"{top}/glazeloft.desktop"]).read().decode() if f"{top}/glazeloft.desktop" in members else ""
    fields = dict(line.split("=", 1) for line in entry.splitlines() if "=" in line)
    if "Game" not in fields.get("Categories", "").split(";"):
        fault("the desktop entry's categories do not include Game")
    for key in ("Exec", "Icon"):
        if not fields.get(key):
            fault(f"the desktop entry has no {key}")
    validate = shutil.which("desktop-file-validate")
    if validate is None:
        fault("desktop-file-validate is not installed (Debian's desktop-file-utils)")
    else:
        with tempfile.TemporaryDirectory() as d:
            f = os.path.join(d, "glazeloft.desktop")
            with open(f, "w", encoding="utf-8") as w:
                w.write(entry)
            r = subprocess.run([validate, f], capture_output=True, text=True)
            if r.returncode != 0 or r.stdout.strip():
                fault("desktop-file-validate: " + (r.stdout + r.stderr).strip())


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    out, v = sys.argv[1], version()
    packages = {
        f"Glazeloft-{v}-windows-x64.zip": windows,
        f"Glazeloft-{v}-macos-arm64.zip": lambda p: macos(p, "arm64"),
        f"Glazeloft-{v}-macos-x64.zip": lambda p: macos(p, "x86_64"),
        f"Glazeloft-{v}-linux-x64.tar.gz": linux,
    }
    for name, check in packages.items():
        path = os.path.join(out, name)
        if not os.path.isfile(path):
            fault(f"{name} was not made")
            continue
        check(path)
        size = os.path.getsize(path) / 1e6
        # A family's download stays small: every package at most 35 MB.
        if size > 35:
            fault(f"{name} is {size:.1f} MB, more than 35 MB")
        print(f"checked {name}: {size:.1f} MB")
    if faults:
        sys.exit(f"{len(faults)} faults in the packages")
    print("packages: all checks passed")


if __name__ == "__main__":
    main()
