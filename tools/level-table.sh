#!/usr/bin/env bash
# Measures the difficulty curve of the shipped levels and writes it as a markdown table (docs/levels.md by
# default): each level is played once from its start, headless, by the scripted player at skill 0.5, and the
# table gives its clean-pass fraction and the stand the pot ended on.
#
#   tools/level-table.sh [OUTPUT.md]        SKILL=0.3 tools/level-table.sh   (another skill)
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/docs/levels.md}"
skill="${SKILL:-0.5}"
levels_dir="$root/src/Kilnway.Content/Levels"

dotnet build "$root/src/Kilnway.Desktop" -c Release -nologo -v quiet >/dev/null

data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

rows=""
n=0
fractions=""
standlist=""
for file in $(LC_ALL=C ls "$levels_dir"/*.level); do
    n=$((n + 1))
    name="$(sed -n 's/^name[[:space:]]\{1,\}\(.*[^[:space:]]\)[[:space:]]*$/\1/p' "$file" | head -n 1)"
    name="${name:-$(basename "$file" .level)}"
    rm -rf "$data/$n"
    line="$(dotnet run --no-build --project "$root/src/Kilnway.Desktop" -c Release -- \
        --headless --level "$n" --autoplay-skill "$skill" --levels 1 --frames 60000 \
        --no-analytics --data-dir "$data/$n" | grep '^summary:' | tail -n 1)"
    value() { printf '%s\n' "$line" | tr ' ' '\n' | sed -n "s/^$1=//p"; }
    gates="$(value gates)"
    perfect="$(value perfect)"
    stands="$(value stands)"
    if [ -z "$gates" ] || [ -z "$stands" ] || [ "$gates" = 0 ]; then
        echo "level $n ($name): no result in: $line" >&2
        exit 1
    fi
    # stands=a/b/c/d counts the level ends on each stand: the one level played ended on the stand counted once
    stand="$(printf '%s\n' "$stands" | awk -F/ '{ for (i = 1; i <= NF; i++) if ($i > 0) { print i; exit } }')"
    fraction="$(awk -v p="$perfect" -v g="$gates" 'BEGIN { printf "%.2f", p / g }')"
    rows="$rows| $n | $name | $gates | $perfect | $fraction | $stand |"$'\n'
    fractions="$fractions $fraction"
    standlist="$standlist $stand"
    echo "level $n: $name: $perfect of $gates clean, stand $stand" >&2
done

{
    echo "# The levels"
    echo
    echo "The shipped levels in play order (the list starts again after the last), each played once from its start by"
    echo "the scripted player at skill $skill: it reacts to a new gate late, aims off the middle of the opening and"
    echo "moves the finger slower, about as a new player does. The clean fraction is the share of the level's gates"
    echo "passed without touching the frame; the stand is where the pot ended (1 to 4: the more clay kept, the higher)."
    echo "At skill 1 the scripted player passes every gate of every level and ends on the fourth stand."
    echo
    echo "| level | name | gates | clean passes | clean fraction | stand |"
    echo "|---:|---|---:|---:|---:|---:|"
    printf '%s' "$rows"
    echo
    # the curve in brief: the mean of the first third of the list against the last third
    printf '%s\n%s\n' "$fractions" "$standlist" | awk '
        NR == 1 { n = split($0, f, " ") } NR == 2 { split($0, s, " ") }
        END {
            third = int(n / 3); if (third < 1) third = 1
            for (i = 1; i <= third; i++) { fa += f[i]; sa += s[i]; fb += f[n - third + i]; sb += s[n - third + i] }
            printf "The first %d levels pass %.2f of their gates cleanly and end on stand %.1f on average; the last %d, %.2f and %.1f.\n",
                third, fa / third, sa / third, third, fb / third, sb / third
        }'
    echo
    echo "Made by \`tools/level-table.sh\`; run it again after changing a level."
} > "$out"
echo "wrote $out" >&2
