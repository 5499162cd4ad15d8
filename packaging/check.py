#!/usr/bin/env python3
"""Checks the packages package.sh made: check.py OUTDIR. Every fault is listed; the exit code is 1 when there is one."""
import json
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


# What a player's copy of the game never loads, so no package carries it: the debugger's and the
# crash-dump tool's libraries, debugging symbols, other languages' resources (the game translates
# its texts itself), the alternative garbage collectors unless the runtime's settings name one, and
# QUIC, which only HTTP/3 loads.
NEVER_LOADED = (
    (r"(^|/)(lib)?mscordaccore[^/]*\.(dll|dylib|so)$", "the debugger's library"),
    (r"(^|/)(lib)?mscordbi\.(dll|dylib|so)$", "the debugger's library"),
    (r"(^|/)microsoft\.diasymreader\.native[^/]*\.dll$", "the debugger's library"),
    (r"(^|/)createdump(\.exe)?$", "the crash-dump tool"),
    (r"\.(pdb|dbg)$|\.dsym(/|$)", "debugging symbols"),
    (r"\.resources\.dll$", "another language's resources"),
)
COLLECTORS = r"(^|/)(lib)?clrgc(exp)?\.(dll|dylib|so)$"
QUIC = r"(^|/)(lib)?msquic\.(dll|dylib|so)$"


def common(name, names, settings=None):
    """What every package must carry, or leave out. settings: the program's runtime settings, where it has them."""
    settings = settings or {}
    gc = settings.get("System.GC.Name")
    for n in names:
        low = n.lower()
        for pattern, what in NEVER_LOADED:
            if re.search(pattern, low):
                fault(f"{name} carries {what}, which the game never loads: {n}")
        if re.search(COLLECTORS, low) and not (gc and os.path.basename(low).startswith(str(gc).lower())):
            fault(f"{name} carries a garbage collector its runtime settings do not name: {n}")
        if re.search(QUIC, low) and settings.get("System.Net.SocketsHttpHandler.Http3Support") is not True:
            fault(f"{name} carries QUIC, which only HTTP/3 loads, and HTTP/3 is off: {n}")
    if gc and not any(os.path.basename(n).lower().startswith(str(gc).lower()) for n in names):
        fault(f"{name}: the runtime settings name the garbage collector {gc}, which the package lacks")
    if os.path.isdir(os.path.join(repo, "src", "Glazeloft.Game", "Fonts")):
        fonts = [n for n in names if "/fonts/" in n]
        if not fonts:
            fault(f"{name} has no fonts folder")
        elif not any(re.search(r"ofl|licen[cs]e", os.path.basename(n), re.I) for n in fonts):
            fault(f"{name}'s fonts come without their licence file")


def program_settings(z, folder):
    """The runtime settings of the .NET program in folder (configProperties of its runtimeconfig.json),
    and faults for every file its deps.json names that the folder lacks: the runtime looks for each."""
    names = set(z.namelist())
    configs = [n for n in names if n.startswith(folder) and n.endswith(".runtimeconfig.json") and "/" not in n[len(folder):]]
    deps = [n for n in names if n.startswith(folder) and n.endswith(".deps.json") and "/" not in n[len(folder):]]
    if len(configs) != 1 or len(deps) != 1:
        fault(f"{z.filename}: {folder} should hold one runtimeconfig.json and one deps.json, not {len(configs)} and {len(deps)}")
        return {}
    for target in json.loads(z.read(deps[0]))["targets"].values():
        for library, assets in target.items():
            for kind in ("runtime", "native"):
                for asset in assets.get(kind, {}):
                    if folder + os.path.basename(asset) not in names:
                        fault(f"{z.filename}: deps.json names {os.path.basename(asset)} ({library}), which the package lacks")
    return json.loads(z.read(configs[0]))["runtimeOptions"].get("configProperties", {})


def windows(path):
    with zipfile.ZipFile(path) as z:
        names = z.namelist()
        common(path, names, program_settings(z, "Glazeloft/"))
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
        common(path, names, program_settings(z, "Glazeloft.app/Contents/MacOS/"))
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
            # Apple silicon runs no unsigned code (an Intel Mac does); neither runs code that differs from its signature.
            for n, what in binaries.signature_faults(arch, macos_dir, signed_only=arch != "arm64"):
                fault(f"{path}: {n} {what}")
            # A bundle is made for one kind of Mac: another kind's code in it is never loaded.
            for root, _, files in os.walk(macos_dir):
                for f in files:
                    file = os.path.join(root, f)
                    with open(file, "rb") as r:
                        slices = binaries.fat_slices(r.read())
                    if slices:
                        fault(f"{path}: {os.path.relpath(file, macos_dir)} carries code for {len(slices)} kinds of Mac, not only {arch}")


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
