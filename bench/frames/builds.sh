# Sourced by the frame and start-up benchmarks: the builds to measure and the bare Raylib loop.
# Needs root (the repository) and out (a scratch folder); sets games (the executables) and bare
# (the loop's dll, empty when left out).
#   GAME   the builds, "." for this tree's, built here in Release (the default)
#   BARE   a built raylib-baseline.dll, or 0 to leave the loop out

games=()
for game in ${GAME:-.}; do
  if [[ "$game" == . ]]; then
    dotnet build "$root/src/Desktop" -c Release -v q -nologo >/dev/null
    game="$root/src/Desktop/bin/Release/net10.0/PawsAndBows.Desktop"
  fi
  [[ -x "$game" ]] || { echo "not a game build: $game" >&2; exit 2; }
  games+=("$game")
done

# The bare Raylib loop the game is held against.
bare="${BARE:-}"
if [[ -z "$bare" && -d "$root/../shared/raylib-baseline" ]]; then
  dotnet build "$root/../shared/raylib-baseline" -c Release -v q -nologo -o "$out/raylib-baseline" >/dev/null
  bare="$out/raylib-baseline/raylib-baseline.dll"
fi
if [[ "$bare" == 0 ]]; then bare=""; fi
