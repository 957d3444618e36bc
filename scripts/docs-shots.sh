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

# The busy shop at work, at 1280x720 and 1920x1080; the shopkeeper put in its back-right corner
# (WHISKERWORKS_PLAYER_AT=x,z at frame 200), with the town over the walls.
shot docs/screenshot.png 1200 --autoplay "${busy[@]}"
shot docs/shot-busy-1080.png 1200 --autoplay --size 1920x1080 "${busy[@]}"
WHISKERWORKS_PLAYER_AT=14,13.3 shot docs/shot-corner.png 300 --set WalkHintDone=1 "${busy[@]}"

# Text and interface size 200 % (the settings file beside the store says so), just after the
# tutorial: the walk hint under the cash pill.
text200=$(mktemp -d /tmp/whiskerworks-docs-XXXXXX)
trap 'rm -rf "$text200"' EXIT
echo '{"textScale":200}' > "$text200/settings.json"
shot docs/shot-text-200.png 300 --store "$text200/progress.db" --set Tutorial=1 --set TutorialPoint=3 --set PlayerPos=1 \
  --set DoorOpening=1 --set TotalCash=400 --set RibbonItem=1 --set RibbonItemPrice=0 --set CashierTable=1 \
  --set CashierTablePrice=0 --set CatBoxTable1=1 --set CatBoxTable1Price=0
