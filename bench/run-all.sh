#!/usr/bin/env bash
# Runs every plain-stopwatch bench and prints their tables with ratios: headless speed per level, scene
# loads, scaling curves, launch to first frame against a bare Raylib-cs program, and window frames against
# the same frame drawn again from GPU buffers, Level9's traffic grown in a window (under Xvfb).
# Usage: bench/run-all.sh [runs per level, default 3]
# The game and the bench are published as the game ships (compiled ahead of time) into bench/out/.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-3}"
out=bench/out
export GLIBC_TUNABLES="glibc.malloc.mmap_threshold=33554432:glibc.malloc.trim_threshold=268435456"

dotnet publish src/Washdown.Desktop -c Release -r linux-x64 --self-contained false -o "$out/game" -v quiet -nologo
dotnet publish bench/Washdown.Bench -c Release -r linux-x64 --self-contained false -o "$out/bench" -v quiet -nologo
bench="$out/bench/Washdown.Bench"

"$bench" headless "$runs"
echo
"$bench" scene-loads
echo
"$bench" scaling
echo
if command -v xvfb-run > /dev/null; then
    xvfb-run -a -s "-screen 0 1280x720x24" "$bench" launch "$out/game/Washdown.Desktop" 7
    echo
    xvfb-run -a -s "-screen 0 1280x720x24" "$bench" window-frames 5
    echo
    xvfb-run -a -s "-screen 0 1280x720x24" "$bench" window-traffic 3
    echo
    xvfb-run -a -s "-screen 0 1280x720x24" "$bench" memory "$out/game/Washdown.Desktop" 3
else
    echo "Launch and window frames: skipped, xvfb-run is missing (scripts/setup.sh installs it)"
fi
