#!/usr/bin/env bash
# Plays the Linux package as a player gets it: unpacks the archive into an empty folder and runs the
# game from there for 120 frames under Xvfb, with an environment that has no .NET (no dotnet on the
# PATH, no DOTNET_ROOT) and a fresh home; then checks the save folder, the version, the window icon
# and the packaged files.
#
# usage: packaging/check-linux-package.sh ARCHIVE VERSION   (SHOT=FILE keeps the game's last frame)
# Needs xvfb-run, xdotool and xprop (Debian's xvfb, xdotool and x11-utils). Prints one "passed" or "failed" line last.
set -uo pipefail

archive="$1"
version="$2"
place="$(mktemp -d)"
trap 'rm -rf "$place"' EXIT
failures=()
fail() { failures+=("$*"); }

mkdir -p "$place/unpacked" "$place/home" "$place/empty-bin"
if ! tar -C "$place/unpacked" -xzf "$archive"; then
  echo "packaged Linux build: failed (the archive does not unpack)"
  exit 1
fi
game="$place/unpacked/paws-and-bows-$version-linux-x64"
for file in paws-and-bows com.pawsandbows.PawsAndBows.desktop com.pawsandbows.PawsAndBows.metainfo.xml \
  icons/hicolor/64x64/apps/paws-and-bows.png icons/hicolor/128x128/apps/paws-and-bows.png \
  icons/hicolor/256x256/apps/paws-and-bows.png icons/hicolor/512x512/apps/paws-and-bows.png; do
  [[ -e "$game/$file" ]] || fail "the archive has no $file"
done

# A player's environment without .NET: nothing on the PATH, no DOTNET_ variables.
player=(env -i HOME="$place/home" PATH="$place/empty-bin" XDG_DATA_HOME="$place/home/.local/share" LANG=C.UTF-8)
if "${player[@]}" sh -c 'command -v dotnet' >/dev/null 2>&1; then
  fail "dotnet is reachable from the player's environment"
fi

shown="$(cd "$game" && "${player[@]}" ./paws-and-bows --version 2>&1)"
[[ "$shown" == "Paws & Bows $version" ]] || fail "--version printed '$shown', not 'Paws & Bows $version'"

# The run, and a look at the window's icon while it is open. -noreset: the checks' own short X connections
# must not reset the server (and drop the game's) when they close.
PLACE="$place" xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bash -c '
  cd "$1" || exit 90
  shift
  env -i DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" "$@" ./paws-and-bows --frames 120 --screenshot "$PLACE/shot.png" \
    >"$PLACE/game.out" 2>&1 &
  pid=$!
  for _ in $(seq 1 300); do
    window="$(xdotool search --name "^Paws & Bows$" 2>/dev/null | head -n 1)"
    if [[ -n "$window" ]] && xprop -id "$window" _NET_WM_ICON 2>/dev/null | grep -q "Icon (128 x 128)"; then
      touch "$PLACE/icon-seen"
      break
    fi
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.1
  done
  wait "$pid"
  echo $? >"$PLACE/game.rc"
' check "$game" "${player[@]:2}"
rc="$(cat "$place/game.rc" 2>/dev/null || echo none)"
[[ "$rc" == 0 ]] || fail "the game exited with $rc: $(grep -v '^ALSA lib' "$place/game.out" 2>/dev/null | tail -n 5)"
[[ -f "$place/icon-seen" ]] || fail "the window never showed a 128 × 128 icon"
[[ -s "$place/shot.png" ]] || fail "no screenshot was written"
[[ -n "${SHOT:-}" && -s "$place/shot.png" ]] && cp "$place/shot.png" "$SHOT"

saves="$place/home/.local/share/paws-and-bows"
if [[ "$(head -c 15 "$saves/progress.db" 2>/dev/null)" != "SQLite format 3" ]]; then
  fail "no SQLite progress database in $saves"
fi
[[ -s "$saves/paws-and-bows.log" ]] || fail "no log in $saves"
grep -q "\"available_version\": *\"$version\"" "$saves/update.json" 2>/dev/null ||
  fail "update.json does not offer the build's own version $version"
ls "$saves"/backups/* >/dev/null 2>&1 || fail "no backup of the progress database in $saves/backups"

if ((${#failures[@]} > 0)); then
  printf '  %s\n' "${failures[@]}"
  echo "packaged Linux build: failed"
  exit 1
fi
echo "packaged Linux build: passed (unpacked into an empty folder, 120 frames without .NET, save data in \$XDG_DATA_HOME/paws-and-bows)"
