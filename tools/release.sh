#!/usr/bin/env bash
# Makes the releases a player downloads: the game published for each platform with its own runtime, compiled ahead
# into one image, without native debug files, and packed as that platform expects, with checksums.
#
#   tools/release.sh [--out DIR] [RID...]
#
# RIDs: linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64 (all five when none is named). Out: artifacts/release.
#   linux-*  Nightlatch-VERSION-RID.tar.gz  the program, its assets, the desktop entry, AppStream metainfo, icons,
#                                           a script that adds the entry to the desktop's menu, README.txt
#   win-*    Nightlatch-VERSION-RID.zip     the program (its icon inside), its assets, README.txt
#   osx-*    Nightlatch-VERSION-RID.zip     Nightlatch.app with its Info.plist and icon
# SHA256SUMS beside them lists every archive made. Needs the .NET SDK, tar and zip.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

out=artifacts/release
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    linux-x64|linux-arm64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "release: unknown argument '$1'" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(dotnet msbuild src/App/Nightlatch.App.csproj -nologo -getProperty:Version)
packaging=$root/packaging
# Build trees stay between runs (a second run is quicker); what was packed goes once packed.
work=$out/.build
mkdir -p "$work"

publish() {
  local rid=$1 dir=$2
  rm -rf "$dir"
  # A build tree of its own per platform: the source tree's Debug build is left alone.
  dotnet publish src/App/Nightlatch.App.csproj -c Release -r "$rid" -nologo -v:q \
    --artifacts-path "$work/build-$rid" -o "$dir" -p:DebugType=none -p:DebugSymbols=false
  # Native libraries' debug files (the Skia packages carry 110 MB of them for Windows) are no use to a player.
  find "$dir" \( -name '*.pdb' -o -name '*.dbg' -o -name '*.debug' \) -type f -delete
  find "$dir" -name '*.dSYM' -type d -prune -exec rm -rf {} +
  # Raylib's package has no library for every platform (none for linux-arm64): such a build would not start.
  if ! find "$dir" -maxdepth 1 \( -name 'libraylib*' -o -name 'raylib.dll' \) | grep -q .; then
    echo "release: warning: no Raylib library for $rid in its package; the program needs one installed on the system" >&2
  fi
}

made=()
for rid in "${rids[@]}"; do
  echo "== $rid"
  name=Nightlatch-$version-$rid
  stage=$work/$rid
  rm -rf "$stage"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      dir=$stage/$name
      publish "$rid" "$dir"
      cp "$packaging/linux/com.quenbrook.Nightlatch.desktop" "$packaging/linux/com.quenbrook.Nightlatch.metainfo.xml" \
        "$packaging/linux/install-desktop-entry.sh" "$dir/"
      mkdir -p "$dir/icons"
      cp -r "$packaging/icon/hicolor" "$dir/icons/"
      cp "$packaging/icon/nightlatch.svg" "$dir/icons/"
      cp "$packaging/README-player.txt" "$dir/README.txt"
      chmod +x "$dir/Nightlatch" "$dir/install-desktop-entry.sh"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      made+=("$name.tar.gz")
      ;;
    win-*)
      dir=$stage/$name
      publish "$rid" "$dir"
      cp "$packaging/README-player.txt" "$dir/README.txt"
      (cd "$stage" && rm -f "$out/$name.zip" && zip -qr -X "$out/$name.zip" "$name")
      made+=("$name.zip")
      ;;
    osx-*)
      app=$stage/Nightlatch.app
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      cp "$packaging/icon/Nightlatch.icns" "$app/Contents/Resources/"
      sed "s/@VERSION@/$version/g" "$packaging/macos/Info.plist" > "$app/Contents/Info.plist"
      chmod +x "$app/Contents/MacOS/Nightlatch"
      cp "$packaging/README-player.txt" "$stage/README.txt"
      # -y keeps links as links, as a bundle needs.
      (cd "$stage" && rm -f "$out/$name.zip" && zip -qry -X "$out/$name.zip" Nightlatch.app README.txt)
      made+=("$name.zip")
      ;;
  esac
  rm -rf "$stage"
done

(cd "$out" && sha256sum "${made[@]}" > SHA256SUMS.new)
# Checksums of archives made earlier (other platforms) are kept.
if [ -f "$out/SHA256SUMS" ]; then
  for file in "${made[@]}"; do sed -i "/  $file\$/d" "$out/SHA256SUMS"; done
  cat "$out/SHA256SUMS" >> "$out/SHA256SUMS.new"
fi
sort -k2 "$out/SHA256SUMS.new" > "$out/SHA256SUMS" && rm "$out/SHA256SUMS.new"
echo "== made in $out"
(cd "$out" && ls -l "${made[@]}" SHA256SUMS | awk '{ printf "%12d  %s\n", $5, $9 }')
