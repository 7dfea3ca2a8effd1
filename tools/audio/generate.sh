#!/usr/bin/env bash
# Regenerates every Sprinkle Kitchen sound into assets/audio/.
#
#   tools/audio/generate.sh            # from anywhere inside the repository
#
# Needs: python3, espeak-ng, sox   (Debian: apt-get install espeak-ng sox)
# All output: WAV, mono, 16-bit PCM, 22050 Hz.
set -euo pipefail

HERE="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
ROOT="$(cd "$HERE/../.." && pwd)"
OUT="$ROOT/assets/audio"
TMP="$(mktemp -d)"
trap 'rm -rf "$TMP"' EXIT

for tool in python3 espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "missing tool: $tool" >&2; exit 1; }
done

mkdir -p "$OUT/ui" "$OUT/voice" "$OUT/fx" "$OUT/kitchen" "$OUT/music"

# sox options shared by every call: repeatable, no dither noise
SOX=(sox -R -D)

echo "== synthesised effects and music"
SYNTH_TMP="$TMP" python3 "$HERE/synth.py" "$OUT"

# ---------------------------------------------------------------------------
# Praise voices: a cheerful, higher, slightly slow English female variant,
# then a tiny room reverb, edge fades and a -3 dBFS peak.
VOICE="en-us+f4"
PITCH=72      # espeak-ng 0..99, default 50
SPEED=135     # words per minute, default 175

speak() {  # speak OUTFILE "Text"
  local out="$1" text="$2" raw="$TMP/raw_$(basename "$1")" mid="$TMP/mid_$(basename "$1")"
  espeak-ng -v "$VOICE" -p "$PITCH" -s "$SPEED" -a 120 -w "$raw" "$text"
  "${SOX[@]}" "$raw" -r 22050 -c 1 -b 16 -e signed-integer "$mid" \
    gain -8 silence 1 0.01 0.3% reverse silence 1 0.01 0.3% reverse \
    highpass 90 lowpass 8000 \
    pad 0.01 0.25 reverb 18 60 25 0 0 -8 channels 1 \
    reverse silence 1 0.02 0.05% reverse
  finish "$mid" "$out"
}

finish() {  # finish IN OUT: click-free edges, -3 dBFS peak
  "${SOX[@]}" "$1" -r 22050 -c 1 -b 16 -e signed-integer "$2" fade h 0.005 -0 0.06 gain -n -3
}

echo "== voices ($VOICE)"
speak "$OUT/voice/amazing.wav"            "Amazing!"
speak "$OUT/voice/amazing_you_did_it.wav" "Amazing, you did it!"
speak "$OUT/voice/fantastic.wav"          "Fantastic!"
speak "$OUT/voice/great_job.wav"          "Great job!"
speak "$OUT/voice/nice_work.wav"          "Nice work!"
speak "$OUT/voice/very_good.wav"          "Very good!"
speak "$OUT/voice/outstanding.wav"        "Outstanding!"
speak "$OUT/voice/splendid.wav"           "Splendid!"

# ---------------------------------------------------------------------------
# Spoken prompts: what to do at each station, said once at its start and again
# when the child has been idle a while. A warmer, lower and slower voice than
# the praise (it explains rather than cheers), a little more space between
# words, a shorter reverb tail so the files stay small.
PROMPT_VOICE="en-us+f3"
PROMPT_PITCH=58
PROMPT_SPEED=118
mkdir -p "$OUT/voice/prompts"

prompt() {  # prompt NAME "Text"  ->  voice/prompts/NAME.wav
  local out="$OUT/voice/prompts/$1.wav" raw="$TMP/praw_$1.wav" mid="$TMP/pmid_$1.wav"
  espeak-ng -v "$PROMPT_VOICE" -p "$PROMPT_PITCH" -s "$PROMPT_SPEED" -g 3 -a 120 -w "$raw" "$2"
  "${SOX[@]}" "$raw" -r 22050 -c 1 -b 16 -e signed-integer "$mid" \
    gain -8 silence 1 0.01 0.3% reverse silence 1 0.01 0.3% reverse \
    highpass 80 lowpass 7000 bass +2 \
    pad 0.01 0.15 reverb 12 50 20 0 0 -10 channels 1 \
    reverse silence 1 0.02 0.05% reverse
  finish "$mid" "$out"
}

echo "== prompts ($PROMPT_VOICE)"
while IFS='|' read -r name text; do
  [[ -z "$name" || "$name" == \#* ]] && continue
  prompt "$name" "$text"
done < "$HERE/prompts.txt"

# ---------------------------------------------------------------------------
# Cheer: a happy "Yay!" on top of the little rising marimba/bell flourish
echo "== cheer"
espeak-ng -v "$VOICE" -p 85 -s 120 -a 120 -w "$TMP/yay_raw.wav" "Yaaay!"
"${SOX[@]}" "$TMP/yay_raw.wav" -r 22050 -c 1 -b 16 "$TMP/yay.wav" \
  gain -8 silence 1 0.01 0.3% reverse silence 1 0.01 0.3% reverse \
  highpass 90 pad 0.05 0.3 reverb 20 60 25 0 0 -8 channels 1 gain -n -4
"${SOX[@]}" -m -v 0.8 "$TMP/yay.wav" -v 0.55 "$TMP/cheer_tones.wav" \
  -r 22050 -c 1 -b 16 "$TMP/cheer_mix.wav" reverse silence 1 0.02 0.05% reverse
finish "$TMP/cheer_mix.wav" "$OUT/fx/cheer.wav"

# ---------------------------------------------------------------------------
# Check that everything listed in the manifest exists and has the right format
echo "== checking"
fail=0
while read -r file _; do
  [[ -z "$file" || "$file" == \#* ]] && continue
  f="$OUT/$file"
  if [[ ! -f "$f" ]]; then echo "MISSING: $file" >&2; fail=1; continue; fi
  fmt="$(soxi -r "$f") $(soxi -c "$f") $(soxi -b "$f")"
  [[ "$fmt" == "22050 1 16" ]] || { echo "BAD FORMAT ($fmt): $file" >&2; fail=1; }
done < "$HERE/manifest.txt"
[[ $fail -eq 0 ]] && echo "all files present, 22050 Hz mono 16-bit"
exit $fail
