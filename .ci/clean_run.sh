#!/usr/bin/env bash
# clean_run.sh HOME PROGRAM [ARGS...]: runs an unpacked player build as a player's machine would, with nothing of
# the build machine: an empty environment but for HOME (and the display, when there is one), a PATH of the
# system's own folders, and the .NET SDK's folder hidden under an empty one, so that /usr/bin/dotnet leads
# nowhere and the build must bring its own runtime. Hiding needs a private mount (root); without one the SDK
# stays where it is and this says so.
set -euo pipefail
home=$1
shift
sdk=""
if command -v dotnet >/dev/null 2>&1; then
  sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
fi
environment=(HOME="$home" PATH=/usr/bin:/bin)
[ -n "${DISPLAY:-}" ] && environment+=(DISPLAY="$DISPLAY")
[ -n "${XAUTHORITY:-}" ] && environment+=(XAUTHORITY="$XAUTHORITY")
if [ -n "$sdk" ] && unshare -m true 2>/dev/null; then
  exec unshare -m sh -c 'mount -t tmpfs none "$0" && exec "$@"' "$sdk" env -i "${environment[@]}" "$@"
fi
[ -n "$sdk" ] && echo "clean_run: no private mount here: the SDK in $sdk stays visible (PATH still leaves it out of reach)" >&2
exec env -i HOME="$home" PATH=/nonexistent ${DISPLAY:+DISPLAY="$DISPLAY"} ${XAUTHORITY:+XAUTHORITY="$XAUTHORITY"} "$@"
