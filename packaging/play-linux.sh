#!/usr/bin/env bash
# Plays the Linux package headless: the scripted player makes one candy from the splash to home,
# and the run must end with exit code 0 and its photo saved.
# Usage: packaging/play-linux.sh Glazeloft-VERSION-linux-x64.tar.gz
set -euo pipefail
if [ $# -ne 1 ] || [ ! -f "$1" ]; then
  echo "usage: packaging/play-linux.sh Glazeloft-VERSION-linux-x64.tar.gz" >&2
  exit 2
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -xzf "$1" -C "$work"
program=$(echo "$work"/Glazeloft-*-linux-x64/glazeloft)
rc=0
"$program" --headless --autoplay --seed 4 --seconds 600 --data "$work/data" >"$work/run.txt" 2>&1 || rc=$?
if [ "$rc" != 0 ] || ! find "$work/data/pictures" -name '*.jpg' -size +1k | grep -q .; then
  tail -n 30 "$work/run.txt" >&2
  echo "play-linux.sh: the Linux package did not play through (exit code $rc)" >&2
  exit 1
fi
echo "play-linux.sh: the Linux package played from the splash to home and saved its photo"
