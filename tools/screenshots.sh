#!/usr/bin/env bash
# Retakes the pictures of docs/screenshots/ from the current build, so they never show an older screen.
#
#   bash tools/screenshots.sh [NAME ...]     # every picture, or only the named ones (without ".png")
#   bash tools/screenshots.sh --lang de [--text 150] [NAME ...]
#                                            # the same pictures in German and/or at a text size, as NAME-de.png,
#                                            # NAME-150.png (NAME-de-150.png with both); the main screens by default
#
# --lang and --text write the choice into the settings record of each run's data folder before it starts (the
# record is plain JSON next to the MD5 digest of its bytes), so every picture shows the game as a player who chose
# them sees it from the first frame.
#
# Each picture is one run of the game in a virtual display (xvfb-run) on a data folder of its own: a new save, or a
# copy of a save the balance lab played for a while (--headless --simulate N --autobuy --keep DIR), made once per
# run of this script. Pictures that compare a change with the look before it ("*-before.png") are history and kept;
# the balance chart comes from the lab's sweep (see src/ZYR.Game/config/README.md) and is redrawn with
# ZYR_SCREENSHOTS_BALANCE=1. A boss fight ("boss.png") and the defeat after losing to a boss ("defeat.png") start
# from a seeded save moved to a boss wave ("boss-late": the ten-day save at its own stage's boss; "boss-strong": the
# day save at a much later chapter's boss, which wins).
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/docs/screenshots"
work="$(mktemp -d -t zyr-shots-XXXXXX)"
trap 'chmod -R u+w "$work" 2>/dev/null || true; rm -rf "$work"' EXIT
jobs_max="${ZYR_SCREENSHOTS_JOBS:-4}"

lang="" text=""
while [ $# -gt 0 ]; do
    case "$1" in
        --lang) lang="$2"; shift 2 ;;
        --text) text="$2"; shift 2 ;;
        *) break ;;
    esac
done
case "$lang" in ""|en|de) ;; *) echo "error: --lang is en or de" >&2; exit 2 ;; esac
case "$text" in ""|100|125|150) ;; *) echo "error: --text is 100, 125 or 150" >&2; exit 2 ;; esac
suffix="${lang:+-$lang}${text:+-$text}"
# A German player's device speaks German: the game then starts in it and writes numbers the German way.
locale=""; [ "$lang" = de ] && locale=de_DE.UTF-8
# The main screens, taken again in another language or text size when no names are given.
main_screens=(loader battle stats gear ability-tab ability-pets summon-tab summon-probability dungeons store quests chapter-pass
    collection potions-panel gems-explained settings keys-panel redeem import-save defeat)

command -v xvfb-run >/dev/null || { echo "error: xvfb-run is needed (apt-get install xvfb)" >&2; exit 2; }
dotnet build "$root/src/ZYR.Desktop" -c Release -v quiet -nologo >/dev/null
game=(dotnet run --project "$root/src/ZYR.Desktop" -c Release --no-build --)

# Seeded saves: a few minutes in (chapter 1), a day in (the tabs open, gear and abilities owned), ten days in (chapter 30).
seed() { # name seconds
    "${game[@]}" --headless --simulate "$2" --autobuy --step 0.1 --seed 7 --keep "$work/seed-$1" >"$work/seed-$1.log" 2>&1
    echo "seed $1: $(grep -o '"stage":"[^"]*"' "$work/seed-$1.log" || echo '?')"
}
seed early 420 &
seed day 86400 &
seed late 864000 &
wait

# stage SEED NAME CHAPTER LEVEL: a copy of a seeded save whose campaign stands at the boss wave of CHAPTER-LEVEL. The
# save is plain JSON next to the MD5 digest of its bytes (upper-case hexadecimal), which is written with it.
stage() {
    local dir="$work/seed-$2" file=ZYR.GameLogic.ZYRSpawnData.ZYRSave
    cp -r "$work/seed-$1" "$dir"
    printf '{"MaxChapterNumber":%d,"MaxLevelNumber":%d,"CurrentChapterNumber":%d,"CurrentLevelNumber":%d,"CurrentWave":4,"IsLoop":false,"IsPreviousLevel":false}' \
        "$3" "$4" "$3" "$4" >"$dir/$file"
    md5sum "$dir/$file" | cut -d' ' -f1 | tr a-f A-F | tr -d '\n' >"$dir/$file.ZYRSaved"
}
late_stage="$(grep -o '"stage":"[^"]*"' "$work/seed-late.log" | head -1 | sed 's/.*"\([0-9]*\)-\([0-9]*\)"/\1 \2/')"
stage late boss-late ${late_stage:-29 5}
stage day boss-strong 40 10

claim=ShellPanelsCanvas/LoginPanel/Holder/Card/ClaimButton # the welcome-back panel of a copied save

# choose DIR: the --lang and --text choices in the settings record of the data folder DIR (made or changed).
choose() {
    [ -z "$lang$text" ] && return 0
    python3 - "$1" "$lang" "$text" <<'PY'
import hashlib, json, os, sys
folder, lang, text = sys.argv[1:4]
path = os.path.join(folder, "ZYR.GameLogic.ZYRSettingsData.ZYRSave")
record = json.load(open(path, encoding="utf-8")) if os.path.exists(path) else {}
if lang: record["Language"] = lang
if text: record["TextSize"] = int(text)
data = json.dumps(record, separators=(",", ":")).encode("utf-8")
open(path, "wb").write(data)
open(path + ".ZYRSaved", "w").write(hashlib.md5(data).hexdigest().upper())
PY
}

# Each run gets a display number of its own (xvfb-run -a races when several start at once); ZYR_SCREENSHOTS_DISPLAY
# moves the range.
display_base="${ZYR_SCREENSHOTS_DISPLAY:-140}"

# shot DISPLAY NAME SEED FRAMES [game options...]; SEED is "new", "early", "day", "late", "boss-late" or "boss-strong".
shot() {
    local display=$1 name=$2 seed=$3 frames=$4
    shift 4
    while [ -e "/tmp/.X$display-lock" ]; do display=$((display + 64)); done # taken by another program
    local dir="$work/run-$name"
    if [ "$seed" != new ]; then set -- --tap "$claim" "$@"; fi
    local attempt
    for attempt in 1 2 3; do
        rm -rf "$dir"
        if [ "$seed" = new ]; then mkdir -p "$dir"; else cp -r "$work/seed-$seed" "$dir"; fi
        choose "$dir"
        if timeout 180 env ${locale:+LANG=$locale LC_ALL=$locale} xvfb-run -n "$display" -s "-screen 0 1280x1024x24" "${game[@]}" --data-dir "$dir" --seed 7 \
            --frames "$frames" --screenshot "$out/$name$suffix.png" "$@" >"$work/$name.log" 2>&1; then
            echo "took $name$suffix.png"
            return 0
        fi
        grep -q "No display found" "$work/$name.log" || break # only a display taken meanwhile is worth another try
        display=$((display + 64))
    done
    echo "FAILED $name$suffix.png (see below)"; tail -5 "$work/$name.log"
}

sheet=ShellCanvas/SummonPanel/Sheet
# The lab's player buys stats only; the chapter pass's "Claim all" gives a later save the gems that summons cost.
gems="--tap GoalButtonCanvas/ChapterPassButton --tap ChapterPassCanvas/ChapterPassPanel/Card/ClaimAllButton --tap ChapterPassCanvas/ChapterPassPanel/Background"
# Text at 150 %: the settings' largest text size is chosen first (with the settings open).
settings=ShellOverlayCanvas/SettingsPanel
text150="--tap $settings/Card/List/Content/TextSize/Choice2"
# The colour-blind-safe palette, switched on in Settings first.
safe="--tap ShellCanvas/TopBar/SettingsButton --tap ShellOverlayCanvas/SettingsPanel/Card/List/Content/SafeColours/Toggle --tap ShellOverlayCanvas/SettingsPanel/Card/CloseButton"
all=(
    "loader new 1"
    "battle early 600"
    "battle-after early 600"
    "chapter3-enemies day 600"
    "abilities day 700"
    "stats day 300 --open-tab Stats"
    "gear day 300 --open-tab Gear"
    "gear-opens-owned late 800 $gems --tap ShellCanvas/BottomBar/SummonTab --tap $sheet/Weapon/AdvanceButton --tap ShellCanvas/SummonPanel/SummonItemsPanel/SkipButton --tap ShellCanvas/SummonPanel/SummonItemsPanel/QuitButton --tap ShellCanvas/BottomBar/GearTab"
    "gear-level-up-all late 1000 $gems --tap ShellCanvas/BottomBar/SummonTab --tap $sheet/Weapon/AdvanceButton --tap ShellCanvas/SummonPanel/SummonItemsPanel/SkipButton --tap ShellCanvas/SummonPanel/SummonItemsPanel/QuitButton --tap ShellCanvas/BottomBar/GearTab --tap ShellCanvas/GearPanel/Sheet/WeaponPage/LevelUpAll"
    "ability-tab day 300 --open-tab Ability"
    "ability-pets day 300 --open-tab Ability --tap ShellCanvas/AbilityPanel/Sheet/CompanionTab"
    "companions-none-equipped early 300 --open-tab Ability --tap ShellCanvas/AbilityPanel/Sheet/CompanionTab"
    "summon-tab day 300 --open-tab Summon"
    "summon-locked early 300 --open-tab Summon"
    "summon late 600 $gems --tap ShellCanvas/BottomBar/SummonTab --tap $sheet/Weapon/BasicButton"
    "summon-single day 420 --open-tab Summon --tap $sheet/Armor/AdButton"
    "summon-x35 late 700 $gems --tap ShellCanvas/BottomBar/SummonTab --tap $sheet/Weapon/AdvanceButton"
    "summon-probability day 300 --open-tab Summon --tap $sheet/Weapon/ProbabilityButton"
    "gear-safe-colours late 800 $gems $safe --tap ShellCanvas/BottomBar/SummonTab --tap $sheet/Weapon/AdvanceButton --tap ShellCanvas/SummonPanel/SummonItemsPanel/SkipButton --tap ShellCanvas/SummonPanel/SummonItemsPanel/QuitButton --tap ShellCanvas/BottomBar/GearTab"
    "summon-safe-colours late 700 $gems $safe --tap ShellCanvas/BottomBar/SummonTab --tap $sheet/Weapon/AdvanceButton"
    "summon-probability-safe-colours late 700 $gems $safe --tap ShellCanvas/BottomBar/SummonTab --tap $sheet/Weapon/ProbabilityButton"
    "potions-panel day 360 --tap PotionCanvas/PotionsButton --tap PotionsCanvas/PotionsPanel/Card/AttackPotion/Button"
    "potion-indicators day 420 --tap PotionCanvas/PotionsButton --tap PotionsCanvas/PotionsPanel/Card/AttackPotion/Button --tap PotionsCanvas/PotionsPanel/Background --open-tab Gear"
    "boss boss-late 420"
    "defeat boss-strong 900"
    "dungeons day 300 --open-tab Dungeon"
    "dungeon-run day 260 --play-dungeon Platinum"
    "dungeon-result day 900 --play-dungeon Bronze"
    "quests day 300 --open-tab Quests"
    "store day 300 --open-tab Store"
    "settings new 200 --open-tab Settings"
    "import-save day 300 --open-tab Settings --tap ShellOverlayCanvas/SettingsPanel/Card/List/Content/SaveFile/ExportButton --tap ShellOverlayCanvas/SettingsPanel/Card/List/Content/SaveFile/ImportButton"
    "keys-panel new 200 --open-tab Keys"
    "redeem new 200 --open-tab Redeem"
    "chapter-pass late 360 --open-tab ChapterPass"
    "collection late 360 --open-tab Collection"
    "chapter-selection-past-ten late 360 --tap BattleCanvas/ChapterBanner"
    "gems-explained day 300 --tap ShellCanvas/TopBar/RedGem"
    "save-warning readonly 300"
    "text150-battle early 700 --open-tab Settings $text150 --tap $settings/Card/CloseButton"
    "text150-stats day 700 --open-tab Settings $text150 --tap $settings/Card/CloseButton --tap ShellCanvas/BottomBar/StatsTab"
    "text150-settings new 400 --open-tab Settings $text150"
)

wanted=("$@")
if [ ${#wanted[@]} -eq 0 ] && [ -n "$suffix" ]; then wanted=("${main_screens[@]}"); fi
is_wanted() { [ ${#wanted[@]} -eq 0 ] && return 0; local w; for w in "${wanted[@]}"; do [ "$w" = "$1" ] && return 0; done; return 1; }

running=0
index=0
for entry in "${all[@]}"; do
    index=$((index + 1))
    read -r -a words <<<"$entry"
    name=${words[0]}
    is_wanted "$name" || continue
    if [ "${words[1]}" = readonly ] && [ -n "$text" ]; then
        echo "skipped $name$suffix.png: a data folder that cannot be written keeps no text size"
        continue
    fi
    if [ "${words[1]}" = readonly ]; then
        # A data folder that cannot be written: the game plays on from memory and says so once.
        # No settings record here: the game's first write (a fresh settings record) is the one that fails and is told.
        (mkdir -p "$work/run-$name" && chmod a-w "$work/run-$name" &&
            shot_dir="$work/run-$name" && timeout 180 env ${locale:+LANG=$locale LC_ALL=$locale} xvfb-run -n "$((display_base + index))" -s "-screen 0 1280x1024x24" "${game[@]}" --data-dir "$shot_dir" \
                --frames "${words[2]}" --screenshot "$out/$name$suffix.png" >"$work/$name.log" 2>&1 && echo "took $name$suffix.png" ||
            { echo "FAILED $name$suffix.png"; tail -5 "$work/$name.log"; }) &
    else
        shot "$((display_base + index))" "${words[@]}" &
    fi
    running=$((running + 1))
    if [ "$running" -ge "$jobs_max" ]; then wait -n || true; running=$((running - 1)); fi
done
wait

if [ "${ZYR_SCREENSHOTS_BALANCE:-0}" = 1 ] && is_wanted balance-sweep; then
    "${game[@]}" --headless --simulate 3600 --autobuy --step 0.1 --sweep base_stat_config.StatConfigs[0].CostFactor=1.8,2.0,2.2 \
        --seeds 4 --chart "$out/balance-sweep.png" >/dev/null && echo "took balance-sweep.png"
fi
