#!/usr/bin/env bash
# Takes the pictures in docs/ again from the game as it draws now, each from a fresh data folder so that
# nothing of a player's own progress shows. Run from the repository's root:
#
#   tools/docs-pictures.sh            # into docs/
#   tools/docs-pictures.sh ../new-pictures   # into another folder, to compare before replacing
#
# Needs a display: under a virtual one, `xvfb-run -a -s "-screen 0 1280x720x24" tools/docs-pictures.sh`
# (when DISPLAY is unset the script starts one itself). The pictures of a hit, the first frame and the
# editor are taken by hand: each needs a set-up of its own, so they are not remade here.
# (The editor's open list: 26 levels saved in the data folder's persistent/levels/, a few of one name and one that
# is not a level, then Ctrl+O; its test play: B, a few seconds on.)
set -euo pipefail

out="${1:-docs}"
mkdir -p "$out"
if [[ -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi

dotnet build src/Kilnway.Desktop -c Release -nologo -v quiet >/dev/null
game() { dotnet run --project src/Kilnway.Desktop -c Release --no-build -- --no-analytics "$@" | tail -n 1; }
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
fresh() { mktemp -d -p "$scratch"; }

# the first level, played by the bot: its passes, the progress bar, the level end, the win panel
game --screenshot "$out/screenshot.png" --autoplay --frames 240 --data-dir "$(fresh)"
game --screenshot "$out/faded-wall.png" --autoplay --frames 180 --data-dir "$(fresh)"
game --screenshot "$out/far-copies.png" --autoplay --frames 300 --data-dir "$(fresh)"
game --screenshot "$out/shadows.png" --autoplay --frames 250 --data-dir "$(fresh)"
game --screenshot "$out/hud.png" --autoplay --frames 340 --data-dir "$(fresh)"
game --screenshot "$out/level-end.png" --autoplay --frames 700 --data-dir "$(fresh)"
game --screenshot "$out/decorated-pot.png" --autoplay --frames 780 --data-dir "$(fresh)"
# at rest: a few frames earlier the level panel is still on its way out behind the stars
game --screenshot "$out/ui-win.png" --autoplay --frames 840 --data-dir "$(fresh)"
# the thirteenth level just after its pattern gate: the camera follows the pot under the drum, a veil with its wall
game --screenshot "$out/drum-veil.png" --autoplay --level 13 --frames 296 --data-dir "$(fresh)"

# the start panel, the first level's hint for a pot never steered, the settings
game --screenshot "$out/ui-start.png" --frames 180 --data-dir "$(fresh)"
game --screenshot "$out/hint.png" --press-play --frames 200 --data-dir "$(fresh)"
game --screenshot "$out/ui-settings.png" --open-settings --data-dir "$(fresh)"
# a data folder that cannot be made (a file stands where its parent would be): the start panel says progress is not kept
blocker="$scratch/not-a-folder"
: > "$blocker"
game --screenshot "$out/progress-notice.png" --frames 180 --data-dir "$blocker/kilnway"

# twelve levels reached with medals of several kinds (a perfect bot wins gold, a poor one lower), their pots
# kept: the level select and the shelf
played=$(fresh)
game --headless --autoplay --levels 8 --data-dir "$played" >/dev/null
game --headless --autoplay-skill 0.5 --levels 2 --data-dir "$played" >/dev/null
game --headless --autoplay-skill 0.2 --levels 1 --data-dir "$played" >/dev/null
game --screenshot "$out/level-select.png" --open-levels --data-dir "$played"
game --headless --autoplay --levels 4 --data-dir "$played" >/dev/null
game --screenshot "$out/shelf.png" --scene shelf --frames 240 --data-dir "$played"

# a level that had gold, landed on a lower stand by a pot never steered: the win panel says the gold is kept
kept=$(fresh)
printf '%s' '{"GameData.es3": {"type": "object", "value": {"level": 0, "medals": [4]}}}' > "$kept/prefs.json"
game --screenshot "$out/win-best-kept.png" --press-play --frames 900 --data-dir "$kept"
# 47 levels, 25 of them the player's own, on two pages of the level select
paged=$(fresh)
mkdir -p "$paged/persistent/levels"
for i in $(seq -w 1 25); do cp src/Kilnway.Content/Levels/01-warm-up.level "$paged/persistent/levels/own-$i.level"; done
game --screenshot "$out/level-select-pages.png" --level 47 --open-levels --data-dir "$paged"
# far into the game: the largest amount of coins and level number, in digit groups on their widened pills
big=$(fresh)
printf '%s' '{"GameData.es3": {"type": "object", "value": {"coins": 2147483647}}}' > "$big/prefs.json"
game --screenshot "$out/big-numbers.png" --level 1000000 --press-play --frames 200 --data-dir "$big"

# the endless mode: a run under way, and the end of a run whose pot was never steered
game --screenshot "$out/endless.png" --endless 42 --autoplay-skill 0.5 --frames 3000 --data-dir "$(fresh)"
game --screenshot "$out/endless-over.png" --endless 42 --press-play --frames 1800 --data-dir "$(fresh)"

# the other scenes
game --screenshot "$out/paint.png" --scene paint --autoplay --frames 600 --data-dir "$(fresh)"
game --screenshot "$out/shooter.png" --scene shooter --autoplay --frames 240 --data-dir "$(fresh)"
game --screenshot "$out/sandbox.png" --scene sandbox --autoplay --frames 240 --data-dir "$(fresh)"
