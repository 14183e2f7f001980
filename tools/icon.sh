#!/usr/bin/env bash
# Draws the game's icon with its own renderer (tools/IconRender: Bolt, the first character, head
# and shoulders) at 256, 128, 64, 48, 32 and 16 pixels, and makes the Windows .ico and macOS
# .icns from those pictures. The result is committed in packaging/icon; run this after changing
# the character or the renderer, and commit what it wrote.
#
#   tools/icon.sh [OUT_DIR]      (default: packaging/icon)
#
# Without a DISPLAY it runs itself under xvfb-run.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
out=$(realpath -m "${1:-$repo/packaging/icon}")

if [ -z "${DISPLAY:-}" ]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$out"
fi

dotnet build "$repo/tools/IconRender" -nologo -v quiet
dotnet "$repo/tools/IconRender/bin/Debug/net10.0/IconRender.dll" "$out"
