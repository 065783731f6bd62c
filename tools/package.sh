#!/usr/bin/env bash
# Builds the game for players: a self-contained copy for each system (no .NET needed on their
# machine), packed as woofhaven-VERSION-linux-x64.tar.gz, woofhaven-VERSION-win-x64.zip and
# woofhaven-VERSION-osx-arm64.tar.gz.
#
#   tools/package.sh [--out DIR] [--keep] [RID ...]
#
# RID is any of linux-x64, win-x64, osx-arm64 (default: all three). --out sets the folder the
# archives go to (default: dist). --keep leaves the unpacked folders beside the archives.
# Prints one line per archive: its name and size.
set -euo pipefail

cd "$(dirname "$0")/.."
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

out="dist"
keep=0
rids=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        --out) out="${2:?--out needs a folder}"; shift 2 ;;
        --out=*) out="${1#--out=}"; shift ;;
        --keep) keep=1; shift ;;
        -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
        *) echo "package.sh: unknown argument '$1' (try --help)" >&2; exit 2 ;;
    esac
done
if [[ ${#rids[@]} == 0 ]]; then
    rids=(linux-x64 win-x64 osx-arm64)
fi

project="src/Woofhaven.Desktop/Woofhaven.Desktop.csproj"
version="$(dotnet msbuild "$project" -getProperty:Version)"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
work="$out/.work"
rm -rf "$work"
mkdir -p "$work"

# Zip without assuming the zip program is installed.
make_zip() {
    local archive="$1" folder="$2"
    if command -v zip >/dev/null 2>&1; then
        (cd "$(dirname "$folder")" && zip -qr -X "$archive" "$(basename "$folder")")
    else
        python3 - "$archive" "$folder" <<'PY'
import os, sys, zipfile
archive, folder = sys.argv[1], sys.argv[2]
base = os.path.dirname(folder)
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED) as z:
    for dirpath, _, files in sorted(os.walk(folder)):
        for name in sorted(files):
            path = os.path.join(dirpath, name)
            z.write(path, os.path.relpath(path, base))
PY
    fi
}

make_tar() {
    local archive="$1" folder="$2"
    tar -C "$(dirname "$folder")" --owner=0 --group=0 --numeric-owner -czf "$archive" "$(basename "$folder")"
}

for rid in "${rids[@]}"; do
    echo "== Publishing $rid" >&2
    publish="$work/$rid-publish"
    dotnet publish "$project" -c Release -r "$rid" --self-contained true -o "$publish" >"$work/$rid.log" 2>&1 || {
        cat "$work/$rid.log" >&2
        echo "package.sh: publishing for $rid failed" >&2
        exit 1
    }

    # Every file readable by all, the programs runnable; the launcher is called Woofhaven.
    chmod -R u+rwX,go+rX "$publish"
    case "$rid" in
        win-*)
            mv "$publish/Woofhaven.Desktop.exe" "$publish/Woofhaven.exe"
            ;;
        *)
            mv "$publish/Woofhaven.Desktop" "$publish/Woofhaven"
            chmod 755 "$publish/Woofhaven"
            ;;
    esac
    cp "tools/packaging/PLAYING.txt" "$publish/PLAYING.txt"
    cp "tools/packaging/THIRD-PARTY-NOTICES.txt" "$publish/THIRD-PARTY-NOTICES.txt"

    name="woofhaven-$version-$rid"
    stage="$work/$rid-stage"
    mkdir -p "$stage"
    case "$rid" in
        osx-*)
            # A macOS application bundle: the game and its libraries in Contents/MacOS.
            app="$stage/Woofhaven.app"
            mkdir -p "$app/Contents"
            mv "$publish" "$app/Contents/MacOS"
            sed "s/@VERSION@/$version/g" "tools/packaging/Info.plist" >"$app/Contents/Info.plist"
            printf 'APPL????' >"$app/Contents/PkgInfo"
            archive="$out/$name.tar.gz"
            rm -f "$archive"
            make_tar "$archive" "$app"
            ;;
        win-*)
            mv "$publish" "$stage/Woofhaven"
            archive="$out/$name.zip"
            rm -f "$archive"
            make_zip "$archive" "$stage/Woofhaven"
            ;;
        *)
            mv "$publish" "$stage/Woofhaven"
            archive="$out/$name.tar.gz"
            rm -f "$archive"
            make_tar "$archive" "$stage/Woofhaven"
            ;;
    esac

    if [[ $keep == 1 ]]; then
        rm -rf "${out:?}/$name"
        mv "$stage" "$out/$name"
    fi
    echo "$(basename "$archive") $(du -h "$archive" | cut -f1)"
done
rm -rf "$work"
