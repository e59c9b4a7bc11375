#!/usr/bin/env bash
# Remakes the README's pictures in docs/: the main menu, aiming with the arc drawn, and the level-complete panel.
# The bot plays levels 1 to N in a 540 x 960 window (under a virtual screen when xvfb-run is there) with --shots,
# which saves each screen the first time it shows and the camera's view as the bot aims in each level; the aim
# picture is the one of level N.
#
#   bash docs/screenshots.sh       aiming in level 3
#   bash docs/screenshots.sh 5     aiming in level 5
set -euo pipefail
cd "$(dirname "$0")/.."
aim_level=${1:-3}
case $aim_level in
  '' | *[!0-9]*) echo "screenshots: the level must be a number, not '$aim_level'" >&2; exit 2 ;;
esac

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build src/Barrage.Desktop -c Release -v quiet -nologo
play=(dotnet run --project src/Barrage.Desktop -c Release --no-build -- --width 540 --height 960
  --autoplay --levels "$aim_level" --shots "$work/shots" --data-dir "$work/data")
if command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x1024x24" "${play[@]}"
else
  "${play[@]}"
fi

mkdir -p docs
aim=$(printf 'aim-%02d.png' "$aim_level")
for pair in "menu.png menu.png" "$aim aim.png" "complete.png complete.png"; do
  read -r made kept <<<"$pair"
  if [ ! -s "$work/shots/$made" ]; then
    echo "screenshots: the run saved no $made" >&2
    exit 1
  fi
  cp "$work/shots/$made" "docs/$kept"
  echo "screenshots: docs/$kept (from $made)"
done
