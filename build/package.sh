#!/usr/bin/env bash
# Makes what a player downloads, in dist/ (or --out DIR):
#   sinkhole-<version>-linux-x64.tar.gz   the game folder, with its menu entry, icons, metainfo and install script
#   sinkhole_<version>_amd64.deb          the same game as a Debian/Ubuntu package (/usr/lib/sinkhole, `sinkhole`)
#   sinkhole-<version>-win-x64.zip        Sinkhole.exe (windowed, with its icon and version resource) and raylib.dll
#   sinkhole-<version>-osx-arm64.tar.gz, sinkhole-<version>-osx-x64.tar.gz   Sinkhole.app
#   SHA256SUMS
# Each holds the game as one self-contained ReadyToRun executable with raylib's native library beside it, the assets,
# the licences and a read-me. The archives are reproducible: one commit gives the same bytes on every build (times
# from the commit, SOURCE_DATE_EPOCH, sorted entries, owner 0, no name or time in the gzip header).
# Needs the .NET SDK, tar, gzip, zip, dpkg-deb, help2man and objdump (binutils).
# Usage: build/package.sh [--out DIR] [RID ...]   (RIDs: linux-x64 win-x64 osx-arm64 osx-x64, the default all four)
set -euo pipefail

out=$(dirname "$0")/../dist
if [ "${1:-}" = --out ]; then
  [ $# -ge 2 ] || { echo "package: --out needs a folder" >&2; exit 2; }
  out=$2
  shift 2
fi
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
  case $rid in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
    *) echo "package: no package for '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)
cd "$(dirname "$0")/.."

# what varies between machines stays out of the packages: file times, the order of folder entries, the umask,
# the time zone (zip stores local times)
SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct)}
export SOURCE_DATE_EPOCH TZ=UTC LC_ALL=C
umask 022

property() { dotnet msbuild src/Sinkhole/Sinkhole.csproj -getProperty:"$1"; }
version=$(property Version)
app_id=$(property AppId)
runtime_version=$(property BundledNETCoreAppPackageVersion)
jitter_version=$(property JitterVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

echo "package: icons and tools"
dotnet run build/icon/DrawIcon.cs -- "$work/icons" >/dev/null
cmp -s "$work/icons/sinkhole-256.png" src/Sinkhole/assets/icon.png \
  || { echo "package: src/Sinkhole/assets/icon.png is not what build/icon/DrawIcon.cs draws at 256 px; draw it anew" >&2; exit 1; }
dotnet build build/PackageTools -c Release --nologo -v quiet -o "$work/tools" >/dev/null
tools() { dotnet "$work/tools/PackageTools.dll" "$@"; }

# One restore for every platform, then the platforms build side by side. ReadyToRun in one file starts fastest (see
# the bench's start-up rows); raylib stays beside it. The SDK compiles such a file as one composite image with the
# runtime, which also precompiles the runtime's collections over our own value types: the boot arena's first frame is
# about a quarter of what it is with our code compiled on first use
# ContinuousIntegrationBuild maps the source paths to /_/, so that where the repository lies leaves no trace
publish_properties=(-p:PublishSingleFile=true -p:PublishReadyToRun=true -p:SelfContained=true -p:DebugType=none -p:ContinuousIntegrationBuild=true)
rid_list=$(IFS=';'; echo "${rids[*]}")
dotnet restore src/Sinkhole/Sinkhole.csproj --nologo -v quiet "${publish_properties[@]}" "-p:RuntimeIdentifiers=\"$rid_list\"" >/dev/null
# the engine is the same for every platform: built once, so that the parallel builds do not all write it
dotnet build src/Sinkhole.Engine/Sinkhole.Engine.csproj -c Release --no-restore --nologo -v quiet "${publish_properties[@]}" >/dev/null
declare -A publishing
for rid in "${rids[@]}"; do
  dotnet publish src/Sinkhole/Sinkhole.csproj -c Release -r "$rid" --no-restore --nologo -v quiet "${publish_properties[@]}" \
    -p:BuildProjectReferences=false -p:WindowsIcon="$work/icons/sinkhole.ico" -o "$work/publish/$rid" >"$work/publish-$rid.log" 2>&1 &
  publishing[$rid]=$!
done
for rid in "${rids[@]}"; do
  wait "${publishing[$rid]}" || { cat "$work/publish-$rid.log" >&2; echo "package: the $rid build failed" >&2; exit 1; }
done

native_library() {
  case "$1" in
    win-*) echo raylib.dll ;;
    osx-*) echo libraylib.dylib ;;
    *) echo libraylib.so ;;
  esac
}

executable() {
  case "$1" in
    win-*) echo Sinkhole.exe ;;
    *) echo Sinkhole ;;
  esac
}

# the newest glibc symbol version the Linux game's files ask for
glibc_minimum() {
  objdump -T "$1"/Sinkhole "$1"/libraylib.so | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -uV | tail -n 1
}

# the read-me, the licence and the libraries' own licence texts, as their packages ship them
add_documents() {
  local rid=$1 folder=$2
  sed "s/@VERSION@/$version/" build/package/README.txt > "$folder/README.txt"
  install -m 644 LICENSE "$folder/LICENSE.txt"
  mkdir -p "$folder/licences"
  install -m 644 build/package/licences/*.txt "$folder/licences/"
  install -m 644 "$packages/jitter2/$jitter_version/LICENSE" "$folder/licences/Jitter2.txt"
  install -m 644 "$packages/jitter2/$jitter_version/THIRD-PARTY-NOTICES.txt" "$folder/licences/Jitter2-third-party-notices.txt"
  local runtime_pack=$packages/microsoft.netcore.app.runtime.$rid/$runtime_version
  install -m 644 "$runtime_pack/LICENSE.TXT" "$folder/licences/dotnet-runtime.txt"
  install -m 644 "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$folder/licences/dotnet-runtime-third-party-notices.txt"
}

add_icons() {
  local hicolor=$1
  for size in 16 24 32 48 64 128 256 512; do
    install -D -m 644 "$work/icons/sinkhole-$size.png" "$hicolor/${size}x$size/apps/sinkhole.png"
  done
}

metainfo() {
  sed -e "s/@APP_ID@/$app_id/" -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)/" \
    build/package/sinkhole.metainfo.xml
}

# the read-mes say which systems the game needs: they must say what the binaries ask for
stated() {
  local file
  for file in README.md build/package/README.txt; do
    grep -qF "$1" "$file" || { echo "package: $file does not say \"$1\", which the binaries ask for" >&2; exit 1; }
  done
}

# every time at the commit's, and the same modes whatever the umask was when the files were made
normalise() {
  chmod -R u+rwX,go=rX "$1"
  find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}

tar_gz() {
  local parent=$1 name=$2 archive=$3
  normalise "$parent/$name"
  tar -C "$parent" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" --format=gnu \
    -cf - "$name" | gzip -9n > "$archive"
}

zip_folder() {
  local parent=$1 name=$2 archive=$3
  normalise "$parent/$name"
  rm -f "$archive"
  (cd "$parent" && find "$name" | sort | zip -X -9 -q -@ "$archive")
}

linux_folder() {
  local folder=$1
  add_documents linux-x64 "$folder"
  install -m 644 build/package/sinkhole.desktop "$folder/"
  install -m 755 build/package/install-menu-entry.sh "$folder/"
  add_icons "$folder/icons/hicolor"
  metainfo > "$folder/$app_id.metainfo.xml"
}

# the manual page, from the options the game itself lists (help2man reads --help and --version)
manual_page() {
  local game=$1 wrapper=$work/man/sinkhole
  mkdir -p "$work/man"
  # the help as GNU tools write it: "Usage:" first, then the description, then the options
  cat > "$wrapper" <<EOF
#!/bin/sh
case \$1 in
  --version) echo "sinkhole $version" ;;
  *) "$game/Sinkhole" --help | awk '/^Description:/ { d = 1; next } /^Usage:/ { d = 0; u = 1; next }
       d && NF { sub(/^ +/, ""); text = text \$0 "\n"; next }
       u && NF { sub(/^ +Sinkhole/, "Usage: sinkhole"); print; print ""; printf "%s", text; u = 0; next }
       !d && !u { print }' ;;
esac
EOF
  chmod +x "$wrapper"
  help2man --no-info --section=6 --manual="Games" --name="race across sinking hexagon tiles" \
    --include=build/package/sinkhole.6.h2m "$wrapper"
}

debian_copyright() {
  local folder=$1
  echo "Sinkhole $version, as packaged by its developers. The texts below are every licence that applies to the files"
  echo "of this package; the libraries' notices are also in /usr/share/doc/sinkhole/licences/."
  local text
  for text in "$folder/LICENSE.txt" "$folder"/licences/*.txt "$folder"/assets/Fonts/LICENSE-*.txt; do
    printf '\n==> %s <==\n\n' "${text#"$folder"/}"
    cat "$text"
  done
}

debian_package() {
  local game=$1 deb=$2 glibc=$3
  local root=$work/deb
  mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/doc/sinkhole" "$root/usr/share/man/man6"
  cp -r "$work/publish/linux-x64" "$root/usr/lib/sinkhole"
  ln -s ../lib/sinkhole/Sinkhole "$root/usr/bin/sinkhole"
  install -D -m 644 build/package/sinkhole.desktop "$root/usr/share/applications/sinkhole.desktop"
  add_icons "$root/usr/share/icons/hicolor"
  mkdir -p "$root/usr/share/metainfo"
  metainfo > "$root/usr/share/metainfo/$app_id.metainfo.xml"
  manual_page "$game" | gzip -9n > "$root/usr/share/man/man6/sinkhole.6.gz"
  install -m 644 "$game/README.txt" "$root/usr/share/doc/sinkhole/README.txt"
  cp -r "$game/licences" "$root/usr/share/doc/sinkhole/licences"
  debian_copyright "$game" > "$root/usr/share/doc/sinkhole/copyright"
  local size
  size=$(du -sk --apparent-size "$root/usr" | cut -f1)
  sed -e "s/@VERSION@/$version/" -e "s/@GLIBC@/$glibc/" -e "s/@INSTALLED_SIZE@/$size/" build/package/control > "$root/DEBIAN/control"
  normalise "$root"
  dpkg-deb --root-owner-group -Zxz -z6 --build "$root" "$deb" >/dev/null
}

mac_bundle() {
  local rid=$1 folder=$2
  local contents=$folder/Sinkhole.app/Contents
  mkdir -p "$contents/Resources"
  cp -r "$work/publish/$rid" "$contents/MacOS"
  install -m 644 "$work/icons/Sinkhole.icns" "$contents/Resources/Sinkhole.icns"
  local minimum
  minimum=$(tools macos-minimum "$contents/MacOS/Sinkhole" "$contents/MacOS/libraylib.dylib")
  stated "macOS ${minimum%.0} or newer"
  sed -e "s/@APP_ID@/$app_id/" -e "s/@VERSION@/$version/" -e "s/@MINIMUM_MACOS@/$minimum/" \
    build/package/Info.plist > "$contents/Info.plist"
  printf 'APPL????' > "$contents/PkgInfo"
  add_documents "$rid" "$folder"
}

# one platform's package(s), named in $work/built-<rid> when done
package() {
  local rid=$1
  local name=sinkhole-$version-$rid
  local published=$work/publish/$rid
  local needed
  for needed in "$(executable "$rid")" "$(native_library "$rid")" assets/StaticData/NameConfig.json; do
    [ -e "$published/$needed" ] || { echo "package: $name lacks $needed" >&2; exit 1; }
  done
  chmod +x "$published/$(executable "$rid")"
  local folder=$work/$name
  mkdir -p "$folder"
  case $rid in
    linux-*)
      local glibc
      glibc=$(glibc_minimum "$published")
      stated "glibc $glibc or newer"
      cp -r "$published"/. "$folder/"
      linux_folder "$folder"
      tar_gz "$work" "$name" "$out/$name.tar.gz"
      debian_package "$folder" "$out/sinkhole_${version}_amd64.deb" "$glibc"
      printf '%s\n' "$name.tar.gz" "sinkhole_${version}_amd64.deb" > "$work/built-$rid"
      ;;
    win-*)
      cp -r "$published"/. "$folder/"
      add_documents "$rid" "$folder"
      zip_folder "$work" "$name" "$out/$name.zip"
      echo "$name.zip" > "$work/built-$rid"
      ;;
    osx-*)
      mac_bundle "$rid" "$folder"
      tar_gz "$work" "$name" "$out/$name.tar.gz"
      echo "$name.tar.gz" > "$work/built-$rid"
      ;;
  esac
}

declare -A packaging
for rid in "${rids[@]}"; do
  package "$rid" &
  packaging[$rid]=$!
done
for rid in "${rids[@]}"; do
  wait "${packaging[$rid]}" || { echo "package: the $rid package failed" >&2; exit 1; }
done
(cd "$work" && cat built-*) | sort > "$work/built"
(cd "$out" && xargs sha256sum < "$work/built" > SHA256SUMS)
sed "s|^|package: $out/|" "$work/built"
echo "package: $out/SHA256SUMS"
