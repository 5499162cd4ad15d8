#!/usr/bin/env bash
# Plays the Windows package under wine, as a Windows user's first launch would, with nothing
# changed in how .NET runs: the scripted player goes from the splash through one candy to home
# (headless, so no display is needed), and the run must end with exit code 0, its photo in the
# Pictures folder, its preferences in the roaming AppData and its log in the local one.
# Usage: packaging/play-under-wine.sh Glazeloft-VERSION-windows-x64.zip
# (KEEP=1 leaves the wine prefix and the game's output in the temporary folder, for a look.)
set -euo pipefail
if [ $# -ne 1 ] || [ ! -f "$1" ]; then
  echo "usage: packaging/play-under-wine.sh Glazeloft-VERSION-windows-x64.zip" >&2
  exit 2
fi
zip=$(cd "$(dirname "$1")" && pwd)/$(basename "$1")

if ! command -v wine >/dev/null; then
  if [ "$(id -u)" = "0" ]; then
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends wine wine64 unzip
  else
    echo "play-under-wine.sh: please install wine (Debian's wine and wine64)" >&2
    exit 1
  fi
fi

work=$(mktemp -d)
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
# No offer to install wine's own browser: the game needs none. (mscoree stays: wine's loader
# needs it to map .NET's precompiled libraries.)
export WINEDLLOVERRIDES="mshtml="
finish() {
  wineserver -k 2>/dev/null || true # this prefix's server only
  [ -n "${KEEP:-}" ] || rm -rf "$work"
}
trap finish EXIT

fail() {
  echo "play-under-wine.sh: $*" >&2
  [ -f "$log" ] && { echo "--- the game's log:" >&2; tail -n 40 "$log" >&2; }
  exit 1
}

wineboot --init >/dev/null 2>&1 || true
unzip -q "$zip" -d "$work/game"
user=$(whoami)
profile="$WINEPREFIX/drive_c/users/$user"
log="$profile/AppData/Local/Glazeloft/glazeloft.log"

# Help from a windowed program still reaches the console it was started from.
wine "$work/game/Glazeloft/Glazeloft.exe" --help >"$work/help.txt" 2>&1 || fail "--help failed"
grep -q "Where the game keeps its files" "$work/help.txt" || fail "--help printed nothing ($(head -c 300 "$work/help.txt"))"

start=$(date +%s)
rc=0
timeout 900 wine "$work/game/Glazeloft/Glazeloft.exe" --headless --autoplay --seed 4 --seconds 600 >"$work/run.txt" 2>&1 || rc=$?
seconds=$(($(date +%s) - start))
[ "$rc" = 0 ] || { tail -n 20 "$work/run.txt" >&2; fail "the game ended with exit code $rc after $seconds s"; }

[ -f "$log" ] || fail "no log at AppData\\Local\\Glazeloft\\glazeloft.log"
grep -q "scene loaded: FinalScene" "$log" || fail "the scripted player never reached the final scene"
[ "$(grep -c "scene loaded: MainMenuScene" "$log")" -ge 2 ] || fail "the scripted player did not come home after the final scene"
[ -s "$profile/AppData/Roaming/Glazeloft/preferences.json" ] || fail "no preferences at AppData\\Roaming\\Glazeloft\\preferences.json"
photos=$(find "$profile/Pictures/Glazeloft" -name '*.jpg' -size +1k 2>/dev/null | wc -l)
[ "$photos" -ge 1 ] || fail "no photo in Pictures\\Glazeloft"
[ ! -e "$profile/.config" ] && [ ! -e "$profile/.local" ] || fail "files were left in Linux dot-folders of the Windows profile"
# Every language's texts are drawn with real letters: a wine prefix has fonts for Latin letters
# only, so a Japanese and an Arabic font are installed in it, as a Windows machine has them, and
# the game must find them for the characters its own font lacks.
fonts="$WINEPREFIX/drive_c/windows/Fonts"
for f in /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf; do
  [ -f "$f" ] || fail "$f is missing on this machine (Debian's fonts-droid-fallback and fonts-dejavu-core)"
  cp "$f" "$fonts/"
  name=$(basename "$f" .ttf)
  wine reg add 'HKLM\Software\Microsoft\Windows NT\CurrentVersion\Fonts' /v "$name (TrueType)" /t REG_SZ /d "$(basename "$f")" /f >/dev/null 2>&1 || fail "could not register $name in the wine prefix"
done
wineserver -w
mkdir -p "$work/sheets"
wine "$work/game/Glazeloft/Glazeloft.exe" --data 'C:\glazeloft-sheets-data' --text-sheet "$(winepath -w "$work/sheets")" >"$work/sheets.txt" 2>&1 || fail "--text-sheet failed ($(tail -n 5 "$work/sheets.txt"))"
grep -q "text-sheet: languages=[0-9]* texts=[0-9]* misfits=0 " "$work/sheets.txt" || fail "some texts have missing letters or do not fit under Windows: $(grep text-sheet: "$work/sheets.txt")"

echo "play-under-wine.sh: the Windows package played from the splash to home in $seconds s under $(wine --version): $photos photo(s) in Pictures\\Glazeloft, preferences in AppData\\Roaming\\Glazeloft, log in AppData\\Local\\Glazeloft; every language drawn with real letters"
