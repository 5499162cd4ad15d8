#!/usr/bin/env bash
# Builds the players' packages into OUTDIR, on Linux:
#   Glazeloft-VERSION-windows-x64.zip    a folder with Glazeloft.exe and what it needs
#   Glazeloft-VERSION-macos-arm64.zip    Glazeloft.app, for Macs with Apple silicon
#   Glazeloft-VERSION-macos-x64.zip      Glazeloft.app, for Macs with Intel processors
#   Glazeloft-VERSION-linux-x64.tar.gz   the program glazeloft, its desktop entry, icon and install note
# There is no linux-arm64 package: the window library (Raylib-cs) ships no native library for it.
# VERSION is the one in Directory.Build.props. Each desktop is one function below, so a desktop's
# way of building (say, a native compile for Linux) changes in one place.
set -euo pipefail

if [ $# -ne 1 ]; then
  echo "usage: packaging/package.sh OUTDIR" >&2
  exit 2
fi
repo=$(cd "$(dirname "$0")/.." && pwd)
mkdir -p "$1"
out=$(cd "$1" && pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props" | head -n1)
if [ -z "$version" ]; then
  echo "package.sh: no <Version> in Directory.Build.props" >&2
  exit 1
fi
project="$repo/src/Glazeloft.Desktop"
app_id=org.glazeloft.Glazeloft

# What packing needs, installed the way .ci/run installs the rest.
need=()
command -v zip >/dev/null || need+=(zip)
command -v python3 >/dev/null || need+=(python3)
# The Linux program is compiled to machine code, which clang links against zlib.
command -v clang >/dev/null || need+=(clang)
[ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ]; then
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y "${need[@]}"
  else
    echo "package.sh: please install ${need[*]}" >&2
    exit 1
  fi
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

say() { echo "package.sh: $*"; }

# The icon, painted by the game itself.
say "painting the icon"
dotnet run --project "$project" -c Release -- --data "$work/data" --write-icon "$work/icon" >/dev/null
for f in glazeloft.png glazeloft.ico glazeloft.icns; do
  [ -s "$work/icon/$f" ] || { echo "package.sh: --write-icon made no $f" >&2; exit 1; }
done

# A self-contained program for one runtime into a folder, with nothing for a debugger in it.
publish() {
  local rid=$1 dir=$2
  shift 2
  say "publishing $rid"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -o "$dir" -p:DebugType=none "$@" >"$work/publish-$rid.log" 2>&1 ||
    { cat "$work/publish-$rid.log" >&2; echo "package.sh: publishing $rid failed" >&2; exit 1; }
  find "$dir" \( -name '*.pdb' -o -name '*.dbg' \) -delete
}

# The fonts the game carries must arrive with their licence.
check_fonts() {
  local dir=$1
  if [ -d "$repo/src/Glazeloft.Game/Fonts" ]; then
    [ -d "$dir/fonts" ] || { echo "package.sh: $dir has no fonts folder" >&2; exit 1; }
    ls "$dir/fonts" | grep -qiE 'ofl|licen[cs]e' || { echo "package.sh: $dir/fonts has no licence file" >&2; exit 1; }
  fi
}

# Trimmed (what the game never calls goes, from its own assemblies, its libraries and .NET's) and
# compiled ahead with ReadyToRun: what this machine can build for Windows and macOS, whose native
# programs it cannot link. The desktop project leaves out the runtime's files the game never loads.
trimmed=(-p:PublishTrimmed=true -p:PublishReadyToRun=true)

windows() {
  local name="Glazeloft-$version-windows-x64" dir="$work/windows/Glazeloft"
  publish win-x64 "$dir" "${trimmed[@]}" -p:ApplicationIcon="$work/icon/glazeloft.ico"
  mv "$dir/Glazeloft.Desktop.exe" "$dir/Glazeloft.exe"
  check_fonts "$dir"
  [ "$(python3 "$repo/packaging/binaries.py" pe-subsystem "$dir/Glazeloft.exe")" = 2 ] ||
    { echo "package.sh: Glazeloft.exe is not a windowed program" >&2; exit 1; }
  (cd "$work/windows" && rm -f "$out/$name.zip" && zip -qr9 "$out/$name.zip" Glazeloft)
  say "made $name.zip"
}

macos() {
  local rid=$1 arch=$2 name="Glazeloft-$version-macos-${1#osx-}"
  local app="$work/$rid/Glazeloft.app"
  publish "$rid" "$app/Contents/MacOS" "${trimmed[@]}"
  mv "$app/Contents/MacOS/Glazeloft.Desktop" "$app/Contents/MacOS/Glazeloft"
  chmod +x "$app/Contents/MacOS/Glazeloft"
  check_fonts "$app/Contents/MacOS"
  # The drawing libraries come universal (code for both kinds of Mac); this bundle keeps its own kind's.
  python3 "$repo/packaging/binaries.py" macos-thin "$arch" "$app/Contents/MacOS" 2>"$work/thin-$rid.log" ||
    { cat "$work/thin-$rid.log" >&2; echo "package.sh: making the $rid libraries $arch-only failed" >&2; exit 1; }
  mkdir -p "$app/Contents/Resources"
  cp "$work/icon/glazeloft.icns" "$app/Contents/Resources/Glazeloft.icns"
  # The oldest macOS the bundle runs on is the newest minimum among the libraries it carries.
  local minimum
  minimum=$(python3 "$repo/packaging/binaries.py" macos-minimum "$arch" "$app/Contents/MacOS")
  cat >"$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Glazeloft</string>
  <key>CFBundleExecutable</key><string>Glazeloft</string>
  <key>CFBundleIconFile</key><string>Glazeloft.icns</string>
  <key>CFBundleIdentifier</key><string>$app_id</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Glazeloft</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.kids-games</string>
  <key>LSMinimumSystemVersion</key><string>$minimum</string>
  <key>NSHighResolutionCapable</key><true/>
  <key>NSSupportsAutomaticGraphicsSwitching</key><true/>
</dict>
</plist>
PLIST
  (cd "$work/$rid" && rm -f "$out/$name.zip" && zip -qr9y "$out/$name.zip" Glazeloft.app)
  say "made $name.zip (macOS $minimum or later)"
}

# Linux gets one program compiled to machine code: it starts sooner and holds less memory than a
# program the .NET runtime compiles as it goes, and carries no .dll at all.
linux() {
  local name="Glazeloft-$version-linux-x64" dir="$work/linux/Glazeloft-$version-linux-x64"
  publish linux-x64 "$dir" -p:PublishAot=true -p:StripSymbols=true
  mv "$dir/Glazeloft.Desktop" "$dir/glazeloft"
  if find "$dir" -name '*.dll' | grep -q .; then
    echo "package.sh: the Linux program is not a natively compiled one (it carries .dll files)" >&2
    exit 1
  fi
  check_fonts "$dir"
  cp "$work/icon/glazeloft.png" "$dir/glazeloft.png"
  cat >"$dir/glazeloft.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Glazeloft
GenericName=Candy making game
Comment=A children's game about making a frozen candy
Exec=glazeloft
Icon=glazeloft
Terminal=false
Categories=Game;KidsGame;
Keywords=candy;children;kids;
DESKTOP
  cat >"$dir/INSTALL.txt" <<NOTE
Glazeloft $version for Linux (x86-64)

Run it from this folder:  ./glazeloft
It needs an X11 desktop (or XWayland) and, for sound, ALSA; no .NET of its own.

To have it in the desktop's menu, from this folder:
  mkdir -p ~/.local/bin ~/.local/share/applications ~/.local/share/icons/hicolor/512x512/apps
  ln -sf "\$PWD/glazeloft" ~/.local/bin/glazeloft
  cp glazeloft.png ~/.local/share/icons/hicolor/512x512/apps/glazeloft.png
  cp glazeloft.desktop ~/.local/share/applications/glazeloft.desktop
(~/.local/bin must be on your PATH; keep this folder where it is, or link again after moving it.)

Settings and preferences: ~/.config/glazeloft; the log: ~/.local/state/glazeloft/glazeloft.log;
photos: ~/Pictures/Glazeloft (each under its XDG_..._HOME variable when that is set).
There is no package for 64-bit Arm Linux: the window library ships no native library for it.
NOTE
  (cd "$work/linux" && rm -f "$out/$name.tar.gz" && tar -czf "$out/$name.tar.gz" "$name")
  say "made $name.tar.gz"
}

windows
macos osx-arm64 arm64
macos osx-x64 x86_64
linux
ls -l "$out"/Glazeloft-"$version"-*
