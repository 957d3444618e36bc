#!/usr/bin/env bash
# Makes the pictures in docs/ again, each with scripts/screenshot.sh on a fresh store at 1280x720
# (the busy shop also at 1920x1080). Run from anywhere: bash scripts/docs-shots.sh
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/busy-shop.sh
shot() { bash scripts/screenshot.sh "$@" >/dev/null 2>&1 || { echo "failed: $*" >&2; exit 1; }; echo "made $1"; }

# A new game: its first frame, then the tutorial's steps (the starting pile; the ribbon's spot;
# the counter's spot, seen from the pavement; the first table's spot, inside).
shot docs/shot-first-frame.png 160
shot docs/shot-tutorial-0.png 300
shot docs/shot-tutorial-1.png 300 --set Tutorial=0 --set TutorialPoint=1 --set TotalCash=300
shot docs/shot-tutorial-2.png 300 --set Tutorial=0 --set TutorialPoint=2 --set TotalCash=250 \
  --set RibbonItem=1 --set RibbonItemPrice=0
shot docs/shot-tutorial-3.png 300 --set Tutorial=0 --set TutorialPoint=3 --set TotalCash=150 --set PlayerPos=1 \
  --set DoorOpening=1 --set RibbonItem=1 --set RibbonItemPrice=0 --set CashierTable=1 --set CashierTablePrice=0

# The first sale: the autoplay stocks the first area and serves from the pad behind the counter
# while the coach's tip says so.
shot docs/shot-first-sale-coach.png 980 --autoplay --seed 3 --set Tutorial=1 --set TutorialPoint=3 --set PlayerPos=1 \
  --set DoorOpening=1 --set FirstLoopCoach=0 --set RibbonItem=1 --set RibbonItemPrice=0 --set CashierTable=1 \
  --set CashierTablePrice=0 --set CatBoxTable1=1 --set CatBoxTable1Price=0

# The staff office's panel, opened at frame 240 as its desk would.
WHISKERWORKS_SHOW_PANEL=office shot docs/shot-panel.png 300 "${busy[@]}"

# The busy shop at work, at 1280x720 and 1920x1080 (every frame 1/60 s, so the autoplay's walk is
# the same each time); the shopkeeper put in its back-right corner
# (WHISKERWORKS_PLAYER_AT=x,z at frame 200), with the town over the walls.
WHISKERWORKS_FIXED_STEP=1 shot docs/screenshot.png 2400 --autoplay "${busy[@]}"
WHISKERWORKS_FIXED_STEP=1 shot docs/shot-busy-1080.png 2400 --autoplay --size 1920x1080 "${busy[@]}"
WHISKERWORKS_PLAYER_AT=14,13.3 shot docs/shot-corner.png 300 --set WalkHintDone=1 "${busy[@]}"

# Text and interface size 200 % (the settings file beside the store says so), just after the
# tutorial: the walk hint under the cash pill.
text200=$(mktemp -d /tmp/whiskerworks-docs-XXXXXX)
trap 'rm -rf "$text200"' EXIT
echo '{"textScale":200}' > "$text200/settings.json"
shot docs/shot-text-200.png 300 --store "$text200/progress.db" --set Tutorial=1 --set TutorialPoint=3 --set PlayerPos=1 \
  --set DoorOpening=1 --set TotalCash=400 --set RibbonItem=1 --set RibbonItemPrice=0 --set CashierTable=1 \
  --set CashierTablePrice=0 --set CatBoxTable1=1 --set CatBoxTable1Price=0

# The pause menu's Controls page (WHISKERWORKS_PAUSE_PAGE=controls with --pause-at-frame).
WHISKERWORKS_PAUSE_PAGE=controls shot docs/shot-controls.png 260 --pause-at-frame 240 --set Tutorial=1 --set TutorialPoint=3 \
  --set PlayerPos=1 --set DoorOpening=1 --set WalkHintDone=1

# The colour-vision check: the busy shop with 100 cash (so one table upgrade can be paid and the
# others not yet), the shopkeeper put where the common, rare and epic areas, a box table and the
# toy shelf are in sight, as seen with full colour vision and the three simulations (a 2x2 picture).
WHISKERWORKS_COLOUR_VISION=1 WHISKERWORKS_PLAYER_AT=3,2 shot docs/colour-vision.png 1500 "${busy[@]}" \
  --set TotalCash=100 --set WalkHintDone=1

# The "While you were away" panel: a store played for 20 minutes by the autoplay (the cashier and
# two workers hired by then), opened again as if it was last seen two hours and five minutes ago.
away=$(mktemp -d /tmp/whiskerworks-docs-XXXXXX)
trap 'rm -rf "$text200" "$away"' EXIT
dotnet run --project src/Whiskerworks.Desktop -c Release --no-build -- --headless --seconds 1200 --autoplay --seed 11 \
  --store "$away/progress.db" >/dev/null
last=$(( $(date -u +%s) - $(date -u -d 2020-01-01T00:00:00Z +%s) - 7500 ))
shot docs/shot-away.png 200 --store "$away/progress.db" --set LastSeen=$last
