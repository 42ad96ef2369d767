#!/usr/bin/env bash
# Synthesises every built-in clip into content/sounds/ (16-bit mono WAV, 22050 Hz)
# and the recipe-pack voice-overs into content/packs/<key>/voiceover/ (MP3).
# Needs: sox, espeak-ng, lame. Reruns give byte-identical files:
# sox runs with -D (no dither) and -R (fixed noise seed); lame writes no tags.
set -euo pipefail
export LC_ALL=C

ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
OUT="$ROOT/content/sounds"
PACKS="$ROOT/content/packs"
RATE=22050
T="$(mktemp -d)"
trap 'rm -rf "$T"' EXIT
mkdir -p "$OUT"

SOX=(sox -D -R -V1)
FMT=(-r "$RATE" -b 16 -c 1)
DESC="$T/desc.txt"
: > "$DESC"

# raw NAME ARGS...: a synth clip into the scratch folder.
raw() { local n=$1; shift; "${SOX[@]}" -n "${FMT[@]}" "$T/$n.wav" "$@"; }
# fin NAME DESCRIPTION INPUTS...: joins inputs, normalises and writes content/sounds/NAME.wav.
fin() {
  local n=$1 d=$2; shift 2
  "${SOX[@]}" "$@" "${FMT[@]}" "$OUT/$n.wav" gain -n -1.5
  printf '%s\t%s\n' "$n" "$d" >> "$DESC"
}
# mix NAME INPUTS...: sums inputs of any length into the scratch folder.
mix() { local n=$1; shift; "${SOX[@]}" -m "$@" "${FMT[@]}" "$T/$n.wav"; }

# ---------- taps, pops and cartoon effects ----------
raw pop synth 0.09 sine 900-220 gain -6 fade q 0.003 0.09 0.07
fin pop "short bubbly pop: a popup, a sticker or an item appears" "$T/pop.wav"

raw sp1 synth 0.2 sine 260-1100 gain -6 tremolo 40 50 fade q 0.005 0.2 0.1
raw sp2 synth 0.12 brownnoise lowpass 900 gain -14 fade q 0.002 0.12 0.1
mix sp "$T/sp1.wav" "$T/sp2.wav"
fin slime_pop "wet squishy pop: dough or slime pulled free" "$T/sp.wav"

raw boing synth 0.55 sine 300 gain -8 bend .0,700,.07 .07,-600,.08 .15,500,.08 .23,-400,.08 .31,300,.08 fade q 0.005 0.55 0.25
fin boing "springy boing: a hand tap on dough, a bounce" "$T/boing.wav"

raw tap synth 0.05 square 1400 lowpass 3500 gain -10 fade q 0.001 0.05 0.04
fin tap "soft click: tapping an object" "$T/tap.wav"

raw b1 synth 0.06 sine 880 gain -6 fade q 0.002 0.06 0.03
raw b2 synth 0.09 sine 1320 gain -6 fade q 0.002 0.09 0.07
fin button "bright two-step blip: any button press" "$T/b1.wav" "$T/b2.wav"

raw swipe synth 0.32 pinknoise highpass 1800 lowpass 6000 gain -4 fade h 0.12 0.32 0.18
fin swipe "airy swish: swiping the recipe pages" "$T/swipe.wav"

raw sw1 synth 0.5 pinknoise band 900 700 gain -2 fade h 0.2 0.5 0.28
raw sw2 synth 0.5 sine 300-900 gain -22 fade h 0.2 0.5 0.28
mix sw "$T/sw1.wav" "$T/sw2.wav"
fin swoosh "longer whoosh: panels sliding, scene moves" "$T/sw.wav"

raw sh1 synth 0.06 noise highpass 4000 gain -4 fade q 0.002 0.06 0.05 pad 0 0.05
"${SOX[@]}" "$T/sh1.wav" "${FMT[@]}" "$T/sh.wav" repeat 5
fin shake "maraca rattle: shaking a cup or bottle" "$T/sh.wav"

raw sl1 synth 0.7 brownnoise band 700 400 gain -2 tremolo 16 85 fade q 0.04 0.7 0.2
raw sl2 synth 0.7 sine 180-520 gain -18 tremolo 16 60 fade q 0.04 0.7 0.2
mix sl "$T/sl1.wav" "$T/sl2.wav"
fin slurp "straw slurp: drinking the slushy" "$T/sl.wav"

raw pour synth 1.4 brownnoise highpass 250 lowpass 2600 gain -2 tremolo 7 35 fade q 0.12 1.4 0.3
fin pour "liquid pouring: machine tap or syrup flowing" "$T/pour.wav"

raw sq synth 0.35 sine 520-300 gain -8 tremolo 24 60 fade q 0.01 0.35 0.12
fin squeeze "squishy squeeze: squeezing a syrup bottle" "$T/sq.wav"

raw cr1 synth 0.05 noise lowpass 3000 gain -3 fade q 0.001 0.05 0.045 pad 0 0.03
"${SOX[@]}" "$T/cr1.wav" "${FMT[@]}" "$T/cr.wav" repeat 2
fin crunch "crunchy bite: taking a bite of the treat" "$T/cr.wav"

raw sc1 synth 0.3 brownnoise lowpass 1200 gain -4 fade q 0.02 0.3 0.2
raw sc2 synth 0.3 sine 240-120 gain -12 fade q 0.01 0.3 0.25
mix sc "$T/sc1.wav" "$T/sc2.wav"
fin scoop "soft scrape: scooping ice cream" "$T/sc.wav"

raw ic1 synth 0.5 pluck 2600 gain -6 fade q 0.001 0.5 0.45
raw ic2 synth 0.45 pluck 3900 gain -10 fade q 0.001 0.45 0.4 pad 0.06 0
mix ic "$T/ic1.wav" "$T/ic2.wav"
fin ice_clink "glassy clink: ice cubes dropped in a glass" "$T/ic.wav"

raw crush synth 0.6 noise lowpass 5000 gain -6 tremolo 30 90 fade q 0.01 0.6 0.3
fin crush_ice "grinding crunch: the machine crushing ice" "$T/crush.wav"

raw spl1 synth 0.45 noise lowpass 2500 gain -4 fade q 0.005 0.45 0.4
raw spl2 synth 0.2 sine 600-200 gain -12 fade q 0.002 0.2 0.18
mix spl "$T/spl1.wav" "$T/spl2.wav"
fin splash "splash: liquid lands in the cup" "$T/spl.wav"

raw spk1 synth 0.25 pluck 2093 gain -8 fade q 0.001 0.25 0.2
raw spk2 synth 0.25 pluck 2637 gain -8 fade q 0.001 0.25 0.2
raw spk3 synth 0.25 pluck 3136 gain -8 fade q 0.001 0.25 0.2
raw spk4 synth 0.5 pluck 4186 gain -8 fade q 0.001 0.5 0.45
fin sparkle "glittery arpeggio: sprinkles, glitter, magic" "$T/spk1.wav" "$T/spk2.wav" "$T/spk3.wav" "$T/spk4.wav"

raw tw1 synth 0.6 sine 3136 gain -10 tremolo 14 70 fade q 0.005 0.6 0.5
fin twinkle "tiny shimmer: a star or shine appears" "$T/tw1.wav"

raw sel1 synth 0.08 sine 1047 gain -6 fade q 0.002 0.08 0.05
raw sel2 synth 0.08 sine 1568 gain -6 fade q 0.002 0.08 0.05
raw sel3 synth 0.35 pluck 2093 gain -6 fade q 0.002 0.35 0.3
fin select_recipe "bright bling: a recipe banner tapped" "$T/sel1.wav" "$T/sel2.wav" "$T/sel3.wav"

raw bk1 synth 0.07 square 1976 lowpass 6000 gain -12 fade q 0.001 0.07 0.02
raw bk2 synth 0.6 square 2637 lowpass 6000 gain -12 fade q 0.001 0.6 0.55
fin bank_cling "coin cling: a prize lands in the bank" "$T/bk1.wav" "$T/bk2.wav"

raw pk synth 0.18 sine 1200-2400 gain -8 fade q 0.002 0.18 0.12
fin prize_pick "rising blip: a diamond or coin is tapped" "$T/pk.wav"

raw cam1 synth 0.04 noise highpass 2000 gain -4 fade q 0.001 0.04 0.035 pad 0 0.06
raw cam2 synth 0.06 noise highpass 1200 gain -6 fade q 0.001 0.06 0.05
fin camera "camera shutter: a picture is taken" "$T/cam1.wav" "$T/cam2.wav"

raw del synth 0.3 sine 700-150 gain -8 fade q 0.005 0.3 0.2
fin delete "falling blip: a picture is deleted" "$T/del.wav"

# ---------- jingles ----------
# jingle NAME WAVE NOTE:SECONDS...: a melody of plucked notes; notes are semitones from A440.
jingle() {
  local n=$1 wave=$2; shift 2
  local parts=() i=0 nt
  for nt in "$@"; do
    local st=${nt%%:*} d=${nt##*:}
    raw "$n-$i" synth "$d" "$wave" "%$st" gain -8 fade q 0.004 "$d" "$(awk -v d="$d" 'BEGIN{printf "%.3f", d*0.7}')"
    parts+=("$T/$n-$i.wav"); i=$((i+1))
  done
  "${SOX[@]}" "${parts[@]}" "${FMT[@]}" "$T/$n.wav"
}
jingle success pluck 3:0.12 7:0.12 10:0.12 15:0.5
fin success "short happy jingle: a step is done" "$T/success.wav"
jingle success_big pluck 3:0.14 7:0.14 10:0.14 15:0.2 10:0.12 15:0.7
fin success_big "bigger fanfare: the treat is finished" "$T/success_big.wav"
jingle victory pluck 10:0.1 14:0.1 17:0.1 22:0.55
fin victory "triumphant arpeggio: the bomb piece placed" "$T/victory.wav"
jingle big_win pluck 3:0.12 7:0.12 10:0.12 15:0.12 19:0.12 22:0.8
fin big_win "celebration run: a new best score" "$T/big_win.wav"
jingle line_complete pluck 10:0.08 15:0.08 19:0.3
fin line_complete "sparkly chime: a line is cleared" "$T/line_complete.wav"
jingle end_score pluck 15:0.12 22:0.45
fin end_score "double ding: the final score is shown" "$T/end_score.wav"
jingle game_over pluck 7:0.22 5:0.22 3:0.22 -2:0.7
fin game_over "gentle falling tune: no more moves" "$T/game_over.wav"
jingle gauge_rotate pluck 3:0.07 7:0.07 10:0.07 15:0.07 19:0.3
fin gauge_rotate "rising run: the rotate gauge is full" "$T/gauge_rotate.wav"
jingle rotate_upgrade pluck 15:0.1 22:0.35
fin rotate_upgrade "upgrade ding: a rotate charge gained" "$T/rotate_upgrade.wav"

# ---------- block-game effects ----------
raw dr1 synth 0.12 sine 220-110 gain -4 fade q 0.002 0.12 0.1
raw dr2 synth 0.05 brownnoise lowpass 800 gain -8 fade q 0.001 0.05 0.045
mix dr "$T/dr1.wav" "$T/dr2.wav"
fin drop "soft thud: a piece placed on the board" "$T/dr.wav"

raw sb synth 0.3 sine 500-200 gain -8 bend .0,-300,.1 .1,200,.1 fade q 0.005 0.3 0.15
fin snap_back "rubbery return: a piece springs back to the tray" "$T/sb.wav"

raw br1 synth 0.05 square 900 lowpass 3000 gain -12 fade q 0.001 0.05 0.04 pad 0 0.04
raw br2 synth 0.05 square 1200 lowpass 3000 gain -12 fade q 0.001 0.05 0.04
fin button_rotate "click-click: rotate mode switched on" "$T/br1.wav" "$T/br2.wav"

raw bkr synth 0.15 sine 600-900 gain -8 fade q 0.002 0.15 0.1
fin block_rotate "quick twist: a tray piece turns" "$T/bkr.wav"

raw scr1 synth 0.035 sine 1760 gain -10 fade q 0.001 0.035 0.03 pad 0 0.035
"${SOX[@]}" "$T/scr1.wav" "${FMT[@]}" "$T/scr.wav" repeat 9
fin scoring "counting ticks: the score counts up" "$T/scr.wav"

raw ck1 synth 0.04 square 1000 lowpass 2500 gain -12 fade q 0.001 0.04 0.035 pad 0 0.46
raw ck2 synth 0.04 square 750 lowpass 2500 gain -12 fade q 0.001 0.04 0.035 pad 0 0.46
fin clock "tick-tock: the continue countdown (one second per tick pair)" "$T/ck1.wav" "$T/ck2.wav"

# ---------- music loops ----------
# track NAME BPM BARS MELODY BASS: melody/bass are space separated "semitone:beats" (r = rest).
# Every note fades to silence inside its own length, so the loop's ends are silent and meet cleanly.
track() {
  local n=$1 bpm=$2 mel=$3 bass=$4 beat
  beat=$(awk -v b="$bpm" 'BEGIN{printf "%.6f", 60/b}')
  seq_voice() {
    local tag=$1 wave=$2 vol=$3 nt i=0 parts=()
    shift 3
    for nt in "$@"; do
      local st=${nt%%:*} bt=${nt##*:} d
      d=$(awk -v k="$bt" -v b="$beat" 'BEGIN{printf "%.6f", k*b}')
      if [ "$st" = r ]; then
        raw "$n-$tag-$i" trim 0 "$d"
      else
        raw "$n-$tag-$i" synth "$d" "$wave" "%$st" gain "$vol" fade q 0.01 "$d" "$(awk -v d="$d" 'BEGIN{printf "%.6f", d*0.85}')"
      fi
      parts+=("$T/$n-$tag-$i.wav"); i=$((i+1))
    done
    "${SOX[@]}" "${parts[@]}" "${FMT[@]}" "$T/$n-$tag.wav"
  }
  # shellcheck disable=SC2086
  seq_voice mel pluck -6 $mel
  # shellcheck disable=SC2086
  seq_voice bass triangle -14 $bass
  # a soft shaker on every half beat
  local half
  half=$(awk -v b="$beat" 'BEGIN{printf "%.6f", b/2}')
  raw "$n-hat1" synth 0.03 noise highpass 6000 gain -24 fade q 0.001 0.03 0.028 pad 0 "$(awk -v h="$half" 'BEGIN{printf "%.6f", h-0.03}')"
  local total_halves
  total_halves=$(awk -v s="$(soxi -D "$T/$n-mel.wav")" -v h="$half" 'BEGIN{printf "%d", s/h+0.5}')
  "${SOX[@]}" "$T/$n-hat1.wav" "${FMT[@]}" "$T/$n-hat.wav" repeat $((total_halves-1))
  "${SOX[@]}" -m "$T/$n-mel.wav" "$T/$n-bass.wav" "$T/$n-hat.wav" "${FMT[@]}" "$T/$n-mix.wav"
  # cut to exactly the melody's length and close both ends on silence
  "${SOX[@]}" "$T/$n-mix.wav" "${FMT[@]}" "$T/$n.wav" trim 0 "$(soxi -D "$T/$n-mel.wav")" fade q 0.005 -0 0.005
}

# Menu: a bouncy tune in C major, 100 bpm, 8 bars of 4 beats (19.2 s).
MENU_MEL="3:1 7:1 10:1 7:1 8:1 12:1 10:2 3:1 7:1 10:1 15:1 14:2 10:2 \
5:1 8:1 12:1 8:1 10:1 14:1 12:2 10:1 8:1 7:1 5:1 3:4"
MENU_BASS="-21:2 -14:2 -16:2 -9:2 -21:2 -14:2 -19:2 -14:2 \
-16:2 -9:2 -14:2 -7:2 -19:2 -12:2 -21:4"
track bg_kids_menu 100 "$MENU_MEL" "$MENU_BASS"
fin bg_kids_menu "menu music loop, cheerful, 19.2 s, seamless" "$T/bg_kids_menu.wav"

# Gameplay: a lighter, busier tune in G major, 120 bpm, 12 bars (24 s).
GAME_MEL="10:0.5 14:0.5 17:1 14:1 10:1 12:0.5 15:0.5 19:1 15:1 12:1 \
14:0.5 17:0.5 22:1 19:1 17:1 15:2 14:2 \
10:0.5 14:0.5 17:1 14:1 10:1 12:0.5 15:0.5 19:1 17:1 15:1 \
14:1 12:1 10:1 9:1 10:4 \
17:1 19:1 17:1 14:1 15:1 17:1 15:1 12:1 14:1 15:1 14:1 10:1 12:2 r:2"
GAME_BASS="-14:2 -9:2 -11:2 -7:2 -14:2 -7:2 -9:2 -7:2 \
-14:2 -9:2 -11:2 -7:2 -12:2 -7:2 -14:4 \
-14:2 -9:2 -11:2 -7:2 -12:2 -14:2"
track bg_kids_gameplay 120 "$GAME_MEL" "$GAME_BASS"
fin bg_kids_gameplay "gameplay music loop for make scenes and block games, 24 s, seamless" "$T/bg_kids_gameplay.wav"

# ---------- voice lines ----------
# A bright, slow, friendly voice for small children.
VOICE=(espeak-ng -v en+f4 -p 74 -s 130 -a 170)
say() { "${VOICE[@]}" -w "$T/v.wav" "$2"; "${SOX[@]}" "$T/v.wav" "${FMT[@]}" "$T/$1.wav" silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse pad 0.05 0.1; }
voice() { say "$1" "$2"; fin "$1" "voice: \"$2\"" "$T/$1.wav"; }

voice welcome "Welcome! Let's make yummy frozen treats!"
voice look_recipes "Look at all these yummy recipes! Pick one!"
voice back_recipes1 "Welcome back! What shall we make next?"
voice back_recipes2 "That was fun! Let's make another one!"
voice back_recipes3 "Yay! Choose your next treat!"

# Recipe keys and their spoken names (the quick plum-drift maker uses the plum_drift title).
RECIPES=(
  "quick_classic_ravado|Quick Classic Ravado"
  "classic_ravado|Classic Ravado"
  "vivid_frozen_ravado|Vivid Frozen Ravado"
  "vivid_snowcone|Vivid Snowcone"
  "vivid_snowcone_pet|Vivid Snowcone Pet"
  "jumbo_ice_cream|Jumbo Ice Cream"
  "vivid_crazy_fish_cone|Vivid Crazy Fish Cone"
  "plum_drift|Plum Drift"
  "plum_drift_cake|Plum Drift Cake"
  "lagoona_glitter_ice_cream|Lagoona Glitter Ice Cream"
  "plum_drift_bars|Plum Drift Bars"
  "mango_ice_cream|Mango Ice Cream"
  "vivid_sundaes|Vivid Sundaes"
)
for r in "${RECIPES[@]}"; do
  key=${r%%|*}; name=${r##*|}
  voice "title_$key" "$name!"
done

voice done "All done! It looks so yummy!"
voice tap_eat "Tap to take a bite!"
voice tap_fast "Tap faster, faster!"
voice collect_diamonds "Collect the shiny diamonds!"
voice blazing_fast "Wow! Blazing fast!"

voice praise_yummy "Yummy!"
voice praise_great "Great job!"
voice praise_wow "Wow!"
voice praise_delicious "Delicious!"
voice praise_awesome "Awesome!"
voice praise_amazing "Amazing!"
voice praise_so_tasty "So tasty!"

# block games
voice select_game "Pick a game to play!"
voice cool "Cool!"
voice excellent "Excellent!"
voice good_job "Good job!"
voice great "Great!"
voice nice_work "Nice work!"
voice super "Super!"
voice well_done "Well done!"
voice new_highscore "New high score!"
voice new_highscore2 "Hooray! A new best score!"
voice play_again "Want to keep playing?"

LC_ALL=C sort "$DESC" > "$OUT/sounds.txt"

# ---------- recipe-pack voice-overs (MP3 sources for the pack zips) ----------
# Downloadable recipes only; the two local slushy recipes use the built-in clips.
PACK_KEYS=(
  "vivid_frozen_ravado|Vivid Frozen Ravado|drink"
  "vivid_snowcone|Vivid Snowcone|eat"
  "vivid_snowcone_pet|Vivid Snowcone Pet|eat"
  "jumbo_ice_cream|Jumbo Ice Cream|eat"
  "vivid_crazy_fish_cone|Vivid Crazy Fish Cone|eat"
  "plum_drift|Plum Drift|eat"
  "plum_drift_cake|Plum Drift Cake|eat"
  "lagoona_glitter_ice_cream|Lagoona Glitter Ice Cream|eat"
  "plum_drift_bars|Plum Drift Bars|eat"
  "mango_ice_cream|Mango Ice Cream|eat"
  "vivid_sundaes|Vivid Sundaes|eat"
)
mp3() {
  say "mp3v" "$2"
  "${SOX[@]}" "$T/mp3v.wav" "${FMT[@]}" "$T/mp3n.wav" gain -n -1.5
  lame --quiet --cbr -b 64 -m m -t --noreplaygain "$T/mp3n.wav" "$1"
}
for p in "${PACK_KEYS[@]}"; do
  IFS='|' read -r key name how <<< "$p"
  dir="$PACKS/$key/voiceover"
  mkdir -p "$dir"
  if [ "$how" = drink ]; then verb=drink; bite="Tap to take a big sip!"; else verb=eat; bite="Tap to take a bite!"; fi
  mp3 "$dir/done.mp3" "Your $name is ready! Time to $verb!"
  mp3 "$dir/tap_eat.mp3" "$bite"
  mp3 "$dir/tap_fast.mp3" "Faster, faster! Tap tap tap!"
  mp3 "$dir/collect_diamonds.mp3" "Collect the shiny diamonds!"
  mp3 "$dir/blazing_fast.mp3" "Wow! Blazing fast!"
done

# Step voice lines of the make scenes, carried in their recipe's pack (names as the scenes play them;
# the express plum-drift maker uses plum_drift's).
STEP_LINES=(
  "plum_drift|pd_pick|Pick a flavour for your ice pop!"
  "plum_drift|pd_hold|Hold the ice button to fill the mould!"
  "plum_drift|pd_lever|Pull the freezer lever!"
  "plum_drift|pd_shake|Shake the mould to loosen it!"
  "plum_drift|pd_pull|Pull your ice pop out by the stick!"
  "plum_drift|pd_express|A surprise flavour! Hold the ice button!"
  "plum_drift_cake|pc_roll|Push the rolling pin down to flatten the dough!"
  "plum_drift_cake|pc_poke|Poke little holes in the dough!"
  "plum_drift_cake|pc_jam|Scoop plum jam onto the cake!"
  "plum_drift_cake|pc_cream|Draw cream on the cake with the pen!"
  "plum_drift_cake|pc_cherry|Tap the cake to put cherries on top!"
  "plum_drift_bars|pb_stretch|Stretch the dough with both hands!"
  "plum_drift_bars|pb_turn|Tap the bars to turn them the right way up!"
  "jumbo_ice_cream|step_scoop|Drag the scoop to a tub, then onto the cone!"
  "jumbo_ice_cream|step_stack|Tap the flavours to stack your ice cream up high!"
  "mango_ice_cream|step_cut|Press and hold the mango to cut it!"
  "mango_ice_cream|step_cubes|Drag the mango cubes into the bowl!"
  "mango_ice_cream|step_scoop|Scoop the mango ice cream into the bowl!"
  "mango_ice_cream|step_toppings|Pick a topping, then tap the ice cream!"
  "vivid_sundaes|step_layers|Tap the bottles to fill the glass, layer by layer!"
  "vivid_sundaes|step_toppings|Drag the toppings over the sundae and let go!"
  "vivid_sundaes|step_sprinkles|Tap the jar for sprinkles!"
  "lagoona_glitter_ice_cream|step_syrup|Press and hold the bottle to pour the syrup!"
  "lagoona_glitter_ice_cream|step_glitter|Tap the shaker to add glitter!"
  "lagoona_glitter_ice_cream|step_stars|Tap the jar to send the stars flying!"
  "vivid_snowcone|vo_snowcone_cup|Put the paper cup under the snow machine!"
  "vivid_snowcone|vo_snowcone_lever|Pull the lever down to make snow!"
  "vivid_snowcone|vo_snowcone_syrup|Squeeze the syrup bottles over the snow!"
  "vivid_snowcone_pet|vo_pet_pick|Which pet shall we make? Tap one!"
  "vivid_snowcone_pet|vo_pet_scoop|Scoop the snow into your pet cup!"
  "vivid_snowcone_pet|vo_pet_syrup|Pick a colour, then tap the snow to squirt the syrup!"
  "vivid_crazy_fish_cone|vo_fish_syrup|Drag the syrup bottles onto the snow!"
  "vivid_crazy_fish_cone|vo_fish_parts|Oops, an old boot! Throw it in the bin, then give the fish its fins and eyes!"
)
for l in "${STEP_LINES[@]}"; do
  IFS='|' read -r key name text <<< "$l"
  mp3 "$PACKS/$key/voiceover/$name.mp3" "$text"
done

echo "sounds: $(ls "$OUT"/*.wav | wc -l) clips in $OUT, packs: ${#PACK_KEYS[@]} in $PACKS"
