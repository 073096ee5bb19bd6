#!/usr/bin/env bash
# Writes the manual page stairshot(6) to standard output, its options taken from the game's
# own --help table so the two never disagree:
#   packaging/manpage.sh PATH/TO/stairshot [CHANGELOG]
set -euo pipefail
game="$1"
changelog="${2:-$(dirname "$0")/debian/changelog}"
version="$("$game" --version | awk '{print $2}')"
date="$(sed -n 's/^ -- .*>  \(.*\)$/\1/p' "$changelog" | head -n 1)"
date="$(date -u -d "$date" +%Y-%m-%d)"

cat <<ROFF
.TH STAIRSHOT 6 "$date" "stairshot $version" "Games"
.SH NAME
stairshot \\- single-player duel shooter on a long staircase
.SH SYNOPSIS
.B stairshot
.RI [ options ]
.SH DESCRIPTION
.B stairshot
opens a window in which you climb a staircase landing by landing and win one duel on each:
aim while the sight sways and fire when the aim line turns green.
With
.B \\-\\-headless
the same game runs without a window at a fixed step, for example to let the autoplay bot play.
.SH OPTIONS
ROFF

# "  --name ARG   text": the name column ends at the first run of two spaces.
"$game" --help | sed -n 's/^  \(-[^ ].*\)$/\1/p' | while IFS= read -r line; do
  name="$(printf '%s' "$line" | sed 's/  .*$//')"
  text="$(printf '%s' "$line" | sed 's/^[^ ]*\( [^ ][^ ]*\)*  *//')"
  printf '.TP\n.B %s\n%s\n' "$(printf '%s' "$name" | sed 's/-/\\-/g')" "$(printf '%s' "$text" | sed -e 's/\\/\\e/g' -e 's/\(^\| \)--/\1\\-\\-/g' -e "s/^[.']/\\\\\&&/")"
done

cat <<'ROFF'
.SH FILES
.TP
.I ~/.local/share/stairshot/prefs.json
The save: progress, purchases and settings (under
.B $XDG_DATA_HOME
when it is set).
.TP
.I ~/.local/state/stairshot/
The log
.IR stairshot.log ,
recordings of the last runs in
.IR replays/ ,
screenshots and the window's last placement (under
.B $XDG_STATE_HOME
when it is set).
.SH EXIT STATUS
0 when the game closed normally; non-zero when it could not start, with the reason on the
error output.
ROFF
