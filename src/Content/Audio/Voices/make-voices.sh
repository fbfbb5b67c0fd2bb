#!/usr/bin/env bash
# Makes the announcer's lines once, with Debian's espeak-ng and sox (apt-get install espeak-ng sox): a deep US voice,
# silence trimmed at both ends, peak at -1 dB, 16-bit mono at 22050 Hz. The game shapes them into an arena call
# when it loads them, so only these plain lines are kept.
set -euo pipefail
cd "$(dirname "$0")"
line() {
    espeak-ng -v en-us+m3 -s "$3" -p "$4" -a 190 -w /tmp/morpharena-voice.wav "$2"
    sox /tmp/morpharena-voice.wav -r 22050 -c 1 -b 16 "$1.wav" silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse norm -1
}
line round_one "Round one" 125 22
line round_two "Round two" 125 22
line final_round "Final round" 120 20
line fight "Fight!" 150 30
line you_win "You win!" 130 28
line you_lose "You lose." 120 15
line draw "Draw." 125 20
rm -f /tmp/morpharena-voice.wav
