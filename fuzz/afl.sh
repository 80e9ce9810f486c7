#!/usr/bin/env bash
# Coverage-guided fuzzing of the content and settings readers with AFL++ through SharpFuzz.
#   bash fuzz/afl.sh content [SECONDS] [CONTENT_FILE]   (default 600 s, Scenes/Level01.scene.json)
#   bash fuzz/afl.sh settings [SECONDS]
# Needs afl-fuzz (the Debian package afl++) and the SharpFuzz tool (dotnet tool restore). Crashes land in
# fuzz-afl/<mode>/out/default/crashes; each is an input that a reader did not end cleanly.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:?content or settings}
seconds=${2:-600}
file=${3:-Scenes/Level01.scene.json}
work="fuzz-afl/$mode"
rm -rf "$work" && mkdir -p "$work/in"

dotnet tool restore >/dev/null
dotnet publish fuzz -c Release -o "$work/bin" >/dev/null
# Only the engine is instrumented: coverage there is what guides the search.
dotnet sharpfuzz "$work/bin/HatTrick.Engine.dll"

if [ "$mode" = content ]; then
  cp "content/$file" "$work/in/"
  target=(dotnet "$work/bin/HatTrick.Fuzz.dll" afl-content "$PWD/content" "$file")
else
  printf '{"ints":{"Money":10},"floats":{"Speed":1.5},"strings":{"Name":"Ann"}}' > "$work/in/settings.json"
  target=(dotnet "$work/bin/HatTrick.Fuzz.dll" afl-settings)
fi

AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
  afl-fuzz -V "$seconds" -t 20000 -m none -i "$work/in" -o "$work/out" -- "${target[@]}"
ls "$work/out/default/crashes" | grep -v README || echo "no crashes"
