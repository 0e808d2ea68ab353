#!/usr/bin/env bash
# Captures every screen of the game at 1920x1080 with the screens window test, then keeps each
# picture at 1280x720 in the folder given (docs/screens/before or docs/screens/after).
#   docs/screens/capture.sh docs/screens/after
set -euo pipefail
if [ $# -ne 1 ]; then
    echo "usage: $0 <folder for the pictures>" >&2
    exit 2
fi
repo="$(cd "$(dirname "$0")/../.." && pwd)"
mkdir -p "$1"
out="$(cd "$1" && pwd)"
full="$(mktemp -d /tmp/kickrod-screens-XXXXXX)"
trap 'rm -rf "$full"' EXIT

cd "$repo"
# The window tests start their own Xvfb when no display is set.
env -u DISPLAY KICKROD_SCREENS_DIR="$full" \
    dotnet test tests/Kickrod.WindowTests --filter "FullyQualifiedName~ScreensWindowTests"

for png in "$full"/*.png; do
    convert "$png" -resize 1280x720 -strip -define png:compression-level=9 "$out/$(basename "$png")"
done
ls -l "$out"
du -ch "$out"/*.png | tail -1
