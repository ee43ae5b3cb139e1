#!/usr/bin/env bash
# Runs the Windows package under Wine, as a check on Linux that it starts on its own: unpacks the zip
# into an empty folder, plays 120 frames under Xvfb in a fresh Wine prefix (which has no .NET) and
# looks for the save in Wine's %APPDATA%\Paws and Bows. Opt-in: Wine is too heavy for every CI run.
#
# usage: packaging/run-windows-under-wine.sh [ZIP]
#   ZIP defaults to artifacts/paws-and-bows-VERSION-win-x64.zip for the project file's version
#   (make it with RIDS=win-x64 packaging/build.sh VERSION). Needs Debian's wine64 and xvfb:
#   apt-get install wine64 xvfb xauth. SHOT=FILE keeps the game's last frame.
set -uo pipefail

cd "$(dirname "$0")/.."
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Desktop/PawsAndBows.Desktop.csproj | head -n 1)"
zip="${1:-artifacts/paws-and-bows-$version-win-x64.zip}"
[[ -f "$zip" ]] || { echo "no package at $zip: run RIDS=win-x64 packaging/build.sh $version first" >&2; exit 2; }

wine="$(command -v wine64 || true)"
[[ -z "$wine" && -x /usr/lib/wine/wine64 ]] && wine=/usr/lib/wine/wine64 # Debian keeps wine64 off the PATH
[[ -n "$wine" ]] || { echo "Wine is not installed: apt-get install wine64" >&2; exit 2; }

place="$(mktemp -d)"
trap 'WINEPREFIX="$place/prefix" wineserver -k 2>/dev/null; rm -rf "$place"' EXIT
# No Gecko (mshtml) to install; mscoree must stay: Wine hands .NET images it loads to it.
export WINEPREFIX="$place/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
mkdir -p "$place/unpacked"
unzip -q "$zip" -d "$place/unpacked" || { echo "Windows build under Wine: failed (the zip does not unpack)"; exit 1; }
game="$(find "$place/unpacked" -maxdepth 2 -name paws-and-bows.exe | head -n 1)"
[[ -n "$game" ]] || { echo "Windows build under Wine: failed (no paws-and-bows.exe in $zip)"; exit 1; }

echo "Starting a fresh Wine prefix and the game (120 frames)..."
PLACE="$place" GAME="$game" WINE="$wine" xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bash -c '
  "$WINE" wineboot --init >"$PLACE/wineboot.out" 2>&1
  # A crash ends the run instead of waiting in Wine'"'"'s debugger.
  "$WINE" reg add "HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug" /v Debugger /d "" /f >>"$PLACE/wineboot.out" 2>&1
  cd "$(dirname "$GAME")" || exit 90
  timeout 300 "$WINE" paws-and-bows.exe --frames 120 --screenshot "Z:${PLACE//\//\\}\\shot.png" >"$PLACE/game.out" 2>&1
  echo $? >"$PLACE/game.rc"
'

failures=()
rc="$(cat "$place/game.rc" 2>/dev/null || echo none)"
[[ "$rc" == 0 ]] || failures+=("the game exited with $rc: $(grep -v '^ALSA lib' "$place/game.out" 2>/dev/null | tail -n 5)")
[[ -s "$place/shot.png" ]] || failures+=("no screenshot was written")
[[ -n "${SHOT:-}" && -s "$place/shot.png" ]] && cp "$place/shot.png" "$SHOT"
saves="$(find "$WINEPREFIX/drive_c/users" -maxdepth 4 -type d -path '*/AppData/Roaming/Paws and Bows' | head -n 1)"
if [[ -z "$saves" ]]; then
  failures+=("no 'Paws and Bows' folder in Wine's %APPDATA% ($(ls -d "$WINEPREFIX"/drive_c/users/*/AppData/Roaming 2>/dev/null))")
elif [[ "$(head -c 15 "$saves/progress.db" 2>/dev/null)" != "SQLite format 3" ]]; then
  failures+=("no SQLite progress database in $saves")
elif ! grep -q "\"available_version\": *\"$version\"" "$saves/update.json" 2>/dev/null; then
  failures+=("update.json in $saves does not offer the build's own version $version")
fi

if ((${#failures[@]} > 0)); then
  printf '  %s\n' "${failures[@]}"
  echo "Windows build under Wine: failed"
  exit 1
fi
echo "Windows build under Wine: passed (120 frames, save data in ${saves#"$WINEPREFIX/drive_c/"})"
