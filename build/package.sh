#!/usr/bin/env bash
# Makes the self-contained packages a player downloads: dist/sinkhole-<version>-<platform>.tar.gz (Linux, macOS)
# and .zip (Windows), each with the executable, raylib's native library, the assets, the licences and a read-me.
# Usage: build/package.sh [RID ...]   (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

property() { dotnet msbuild src/Sinkhole/Sinkhole.csproj -getProperty:"$1"; }
version=$(property Version)
runtime_version=$(property BundledNETCoreAppPackageVersion)
jitter_version=$(property JitterVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p dist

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

for rid in "${rids[@]}"; do
  name=sinkhole-$version-$rid
  out=$work/$name
  echo "package: $name"
  # ReadyToRun in one file starts fastest (see the bench's start-up rows); raylib stays beside it. The SDK compiles
  # such a file as one composite image with the runtime, which also precompiles the runtime's collections over our
  # own value types: the boot arena's first frame is about a quarter of what it is with our code compiled on first use
  dotnet publish src/Sinkhole/Sinkhole.csproj -c Release -r "$rid" --self-contained --nologo -v quiet \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -o "$out"
  for needed in "$(executable "$rid")" "$(native_library "$rid")" assets/StaticData/NameConfig.json; do
    [ -e "$out/$needed" ] || { echo "package: $name lacks $needed" >&2; exit 1; }
  done
  chmod +x "$out/$(executable "$rid")"

  sed "s/@VERSION@/$version/" build/package/README.txt > "$out/README.txt"
  install -m 644 LICENSE "$out/LICENSE.txt"
  mkdir -p "$out/licences"
  install -m 644 build/package/licences/*.txt "$out/licences/"
  # the libraries' own texts, as their packages ship them
  install -m 644 "$packages/jitter2/$jitter_version/LICENSE" "$out/licences/Jitter2.txt"
  install -m 644 "$packages/jitter2/$jitter_version/THIRD-PARTY-NOTICES.txt" "$out/licences/Jitter2-third-party-notices.txt"
  runtime_pack=$packages/microsoft.netcore.app.runtime.$rid/$runtime_version
  install -m 644 "$runtime_pack/LICENSE.TXT" "$out/licences/dotnet-runtime.txt"
  install -m 644 "$runtime_pack/THIRD-PARTY-NOTICES.TXT" "$out/licences/dotnet-runtime-third-party-notices.txt"

  if [[ $rid == linux-* ]]; then
    install -m 644 build/package/sinkhole.desktop "$out/"
    install -m 755 build/package/install-menu-entry.sh "$out/"
    install -m 644 src/Sinkhole/assets/icon.png "$out/sinkhole.png"
  fi

  if [[ $rid == win-* ]]; then
    archive=dist/$name.zip
    rm -f "$archive"
    (cd "$work" && zip -qr9 "$OLDPWD/$archive" "$name")
  else
    archive=dist/$name.tar.gz
    tar -C "$work" -czf "$archive" "$name"
  fi
  echo "package: $archive"
done
