#!/usr/bin/env bash
# Checks a packed Linux game as a player would get it: unpacks the archive into an empty folder
# and starts it on a virtual display with no .NET on the PATH (and, where the system lets us, the
# installed .NET hidden altogether), then checks that it drew a real frame.
#
#   tools/package-smoke.sh ARCHIVE.tar.gz [SCREENSHOT.png]
#
# Needs Xvfb. Exits non-zero when the game does not start, quits with an error, or draws nothing.
set -euo pipefail

archive="${1:?usage: tools/package-smoke.sh ARCHIVE.tar.gz [SCREENSHOT.png]}"
archive="$(cd "$(dirname "$archive")" && pwd)/$(basename "$archive")"
here="$(cd "$(dirname "$0")" && pwd)"
place="$(mktemp -d)"
xvfb_pid=""
cleanup() {
    if [[ -n "$xvfb_pid" ]]; then
        kill "$xvfb_pid" 2>/dev/null || true
        wait "$xvfb_pid" 2>/dev/null || true
    fi
    rm -rf "$place"
}
trap cleanup EXIT

shot="${2:-$place/first-frame.png}"
mkdir -p "$place/unpacked" "$place/home" "$place/data" "$place/nothing"
tar -xzf "$archive" -C "$place/unpacked"
game="$place/unpacked/Woofhaven/Woofhaven"
if [[ ! -x "$game" ]]; then
    echo "package-smoke: $archive holds no runnable Woofhaven/Woofhaven" >&2
    exit 1
fi

# A display of our own, on the first free number.
display=""
for n in $(seq 90 130); do
    if [[ ! -e "/tmp/.X$n-lock" && ! -e "/tmp/.X11-unix/X$n" ]]; then
        display=":$n"
        break
    fi
done
if [[ -z "$display" ]]; then
    echo "package-smoke: no free display number" >&2
    exit 1
fi
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >"$place/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 50); do
    [[ -e "/tmp/.X11-unix/X${display#:}" ]] && break
    sleep 0.1
done

# The game's whole environment: a display, a home, and a PATH with nothing on it.
run=(env -i "DISPLAY=$display" "HOME=$place/home" "PATH=$place/nothing" "LANG=C.UTF-8"
     "$game" --data-dir "$place/data" --screenshot "$shot" --frames 120)
dotnet_home=""
if command -v dotnet >/dev/null 2>&1; then
    dotnet_home="$(dirname "$(readlink -f "$(command -v dotnet)")")"
fi
hidden="no"
if [[ -n "$dotnet_home" && "$(id -u)" == 0 ]] && command -v unshare >/dev/null 2>&1 \
    && unshare -m true 2>/dev/null; then
    # In a mount namespace of its own the installed .NET is covered by an empty folder.
    hidden="yes"
    code=0
    timeout --kill-after=10s 90s unshare -m sh -c 'mount -t tmpfs none "$1" && shift && exec "$@"' \
        sh "$dotnet_home" "${run[@]}" >"$place/game.log" 2>&1 || code=$?
else
    code=0
    timeout --kill-after=10s 90s "${run[@]}" >"$place/game.log" 2>&1 || code=$?
fi
echo "package-smoke: started $(basename "$archive") with no dotnet on the PATH (installed .NET hidden: $hidden); exit code $code"
if [[ $code != 0 ]]; then
    grep -v '^ALSA lib' "$place/game.log" | tail -n 40 >&2
    echo "package-smoke: the packed game did not run" >&2
    exit 1
fi

# The frame must be a picture, not an empty or single-coloured window.
python3 "$here/png-colours.py" "$shot" 200
