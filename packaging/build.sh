#!/usr/bin/env bash
# Builds the player packages of Paws & Bows into artifacts/:
#   paws-and-bows-VERSION-linux-x64.tar.gz   the game, a desktop entry, PNG icons, AppStream metainfo
#   paws-and-bows-VERSION-win-x64.zip        the game with paws-and-bows.exe (icon and version inside)
#   paws-and-bows-VERSION-osx-arm64.zip      "Paws and Bows.app" for Apple silicon
#   paws-and-bows-VERSION-osx-x64.zip        "Paws and Bows.app" for Intel Macs
# Each is self-contained (no .NET needed), precompiled (ReadyToRun), with the raylib and SQLite
# libraries of its system beside the executable.
#
# usage: packaging/build.sh VERSION
#   VERSION must be the <Version> of src/Desktop/PawsAndBows.Desktop.csproj, the one place the game's
#   version is set. RIDS="linux-x64 win-x64" builds only those systems.
set -euo pipefail

cd "$(dirname "$0")/.."
root="$PWD"
project=src/Desktop/PawsAndBows.Desktop.csproj
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

fail() { echo "build.sh: $*" >&2; exit 1; }

[[ $# -eq 1 ]] || fail "usage: packaging/build.sh VERSION (the <Version> of $project)"
version="$1"
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || fail "'$version' is not a version of the form 1.2.3"
stated="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project" | head -n 1)"
[[ "$version" == "$stated" ]] ||
  fail "$project says <Version>$stated</Version>; set it to $version there first, so the game reports the version its package is named after"

command -v file >/dev/null || fail "the packages' libraries are checked with file: install it (apt-get install file)"
rids="${RIDS:-linux-x64 win-x64 osx-arm64 osx-x64}"
for rid in $rids; do
  case "$rid" in linux-x64 | win-x64 | osx-arm64 | osx-x64) ;; *) fail "unknown system '$rid'" ;; esac
  if [[ "$rid" != linux-x64 ]] && ! command -v zip >/dev/null; then
    fail "the $rid package is a zip file: install zip (apt-get install zip)"
  fi
done

artifacts="$root/artifacts"
work="$artifacts/work"
rm -rf "$work"
mkdir -p "$work"

echo "== icons"
dotnet run --project packaging/IconWriter -c Release -- "$work/icons" >/dev/null

# publish RID FOLDER SINGLE_FILE [extra msbuild properties]
# SINGLE_FILE true packs the game and .NET into the one executable, beside the native libraries.
publish() {
  local rid="$1" out="$2" single="$3"
  shift 3
  echo "== $rid: publishing"
  dotnet publish "$project" -c Release -r "$rid" --self-contained true \
    -p:PublishSingleFile="$single" -p:PublishReadyToRun=true -p:DebugType=embedded \
    -p:PackagedExecutableName=paws-and-bows "$@" \
    -o "$out" -v quiet -nologo
  [[ -d "$out/data" && -d "$out/assets" ]] || fail "$rid: the published game has no data or assets folder"
}

# need FILE PATTERN: FILE exists and `file` says PATTERN of it (the right system and processor).
need() {
  [[ -e "$1" ]] || fail "missing ${1#"$work"/}"
  local what
  what="$(file -b "$1")"
  grep -Eq "$2" <<<"$what" || fail "${1#"$work"/} is not $2: $what"
}

linux() {
  local name="paws-and-bows-$version-linux-x64" dir="$work/linux-x64/paws-and-bows-$version-linux-x64"
  publish linux-x64 "$dir" true
  need "$dir/paws-and-bows" 'ELF 64-bit LSB (pie )?executable, x86-64'
  need "$dir/libraylib.so" 'ELF 64-bit LSB shared object, x86-64'
  need "$dir/libe_sqlite3.so" 'ELF 64-bit LSB shared object, x86-64'
  cp packaging/linux/com.pawsandbows.PawsAndBows.desktop "$dir/"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" \
    packaging/linux/com.pawsandbows.PawsAndBows.metainfo.xml >"$dir/com.pawsandbows.PawsAndBows.metainfo.xml"
  for size in 64 128 256 512; do
    mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
    cp "$work/icons/paws-and-bows-$size.png" "$dir/icons/hicolor/${size}x${size}/apps/paws-and-bows.png"
  done
  if command -v appstreamcli >/dev/null; then
    appstreamcli validate --no-net --explain "$dir/com.pawsandbows.PawsAndBows.metainfo.xml" >"$work/metainfo-check.txt" 2>&1 ||
      fail "the AppStream metainfo does not validate: $(cat "$work/metainfo-check.txt")"
  fi
  if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$dir/com.pawsandbows.PawsAndBows.desktop" || fail "the desktop entry does not validate"
  fi
  tar -C "$(dirname "$dir")" -czf "$artifacts/$name.tar.gz" "$(basename "$dir")"
  echo "   artifacts/$name.tar.gz"
}

windows() {
  local name="paws-and-bows-$version-win-x64" dir="$work/win-x64/paws-and-bows-$version-win-x64"
  # The icon goes into the executable's resources, beside the version the project file states; a
  # windowed program, so no console window opens behind the game. Not one file: .NET's single-file
  # executable cannot start under Wine (its runtime library fails to load from the bundle), and the
  # Wine run (packaging/run-windows-under-wine.sh) is what checks this package on Linux.
  publish win-x64 "$dir" false -p:PackagedIcon="$work/icons/paws-and-bows.ico" -p:PackagedWindowed=true
  need "$dir/paws-and-bows.exe" 'PE32\+ executable \(GUI\) x86-64'
  need "$dir/raylib.dll" 'PE32\+ executable \(DLL\) .*x86-64'
  need "$dir/e_sqlite3.dll" 'PE32\+ executable \(DLL\) .*x86-64'
  if command -v wrestool >/dev/null; then # icoutils: read the executable's resources back
    wrestool -l --type=14 "$dir/paws-and-bows.exe" | grep -q group_icon || fail "paws-and-bows.exe carries no icon"
    wrestool -x --raw --type=16 "$dir/paws-and-bows.exe" | strings -el | tr '\n' ' ' | grep -q "ProductVersion $version" ||
      fail "paws-and-bows.exe does not state version $version"
  fi
  (cd "$(dirname "$dir")" && rm -f "$artifacts/$name.zip" && zip -qr "$artifacts/$name.zip" "$(basename "$dir")")
  echo "   artifacts/$name.zip"
}

# macos RID ARCH: ARCH as `file` names it (arm64, x86_64).
macos() {
  local rid="$1" arch="$2" name="paws-and-bows-$version-$1"
  local app="$work/$rid/Paws and Bows.app"
  publish "$rid" "$app/Contents/MacOS" true
  mkdir -p "$app/Contents/Resources"
  cp "$work/icons/paws-and-bows.icns" "$app/Contents/Resources/"
  sed "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  check_macos_bundle "$app" "$arch"
  (cd "$work/$rid" && rm -f "$artifacts/$name.zip" && zip -qry "$artifacts/$name.zip" "Paws and Bows.app")
  echo "   artifacts/$name.zip"
}

# The bundle's layout, its Info.plist, and the natives of the right processor.
check_macos_bundle() {
  local app="$1" arch="$2" plist="$1/Contents/Info.plist"
  for key in CFBundleExecutable CFBundleIdentifier CFBundleIconFile CFBundleShortVersionString CFBundlePackageType; do
    grep -q "<key>$key</key>" "$plist" || fail "Info.plist has no $key"
  done
  grep -A1 '<key>CFBundleShortVersionString</key>' "$plist" | grep -q "<string>$version</string>" || fail "Info.plist does not state version $version"
  [[ -x "$app/Contents/MacOS/paws-and-bows" ]] || fail "the bundle's executable is missing or not executable"
  need "$app/Contents/Resources/paws-and-bows.icns" 'Mac OS X icon'
  need "$app/Contents/MacOS/paws-and-bows" "Mach-O 64-bit $arch executable"
  need "$app/Contents/MacOS/libraylib.dylib" "Mach-O 64-bit $arch dynamically linked shared library"
  need "$app/Contents/MacOS/libe_sqlite3.dylib" "Mach-O 64-bit $arch dynamically linked shared library"
  [[ -f "$app/Contents/MacOS/data/levels.json" && -f "$app/Contents/MacOS/assets/fonts/DejaVuSans-Bold.ttf" ]] ||
    fail "the bundle lacks the game's data or fonts"
}

for rid in $rids; do
  case "$rid" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-arm64) macos osx-arm64 arm64 ;;
    osx-x64) macos osx-x64 x86_64 ;;
  esac
done
echo "Packages for $version are in artifacts/."
