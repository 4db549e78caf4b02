#!/usr/bin/env bash
# Applies the mechanical mends: the analysers' own code fixes, rule by rule, then the layout and
# style of .editorconfig. Safe to run again on any tree: a rule with nothing left to mend changes
# nothing. Prints how many places each step changed.
#   tools/analysis/apply-fixes.sh              every step in order
#   tools/analysis/apply-fixes.sh CA1822 format  only these steps
#   --commit                                   one commit per step that changed something
set -euo pipefail
cd "$(dirname "$0")/../.."

# Rules whose code fix reads well as it comes. CA2249 and CA1870 are mended by hand (the fix
# drops the ordinal comparison; the search sets it makes need names); CA1861 only in the game's
# code (tests keep their expected arrays beside their checks); CA1805 not in the toast settings,
# whose fields the asset file fills (the compiler would call them never assigned).
rules=(CA1805 CA1825 CA1512 CA1513 CA1865 CA1826 CA1725 CA1861 CA1822)
declare -A only=([CA1861]="src bench")
declare -A skip=([CA1805]="src/Quillmoor/Util/STM/SimpleToastMessageSettings.cs")
commit=0
steps=()
for a in "$@"; do
  case "$a" in
    --commit) commit=1 ;;
    *) steps+=("$a") ;;
  esac
done
[ ${#steps[@]} -gt 0 ] || steps=("${rules[@]}" format)

report=$(mktemp -d)
trap 'rm -rf "$report"' EXIT

# Places found, from dotnet format's report (one entry per diagnostic or layout change).
places() {
  python3 -c 'import json,sys; print(sum(len(f["FileChanges"]) for f in json.load(open(sys.argv[1]))))' "$1/format-report.json" 2>/dev/null || echo 0
}

for step in "${steps[@]}"; do
  rm -f "$report/format-report.json"
  if [ "$step" = format ]; then
    dotnet format whitespace Vorthane.sln --report "$report" -v q
    n=$(places "$report")
    dotnet format style Vorthane.sln --severity warn --report "$report" -v q
    n=$((n + $(places "$report")))
    message="Format: dotnet format's layout and style applied ($n $( [ "$n" = 1 ] && echo place || echo places))"
  else
    # Severity info: a rule set to suggestion in .editorconfig is mended too.
    include=()
    [ -z "${only[$step]:-}" ] || include=(--include ${only[$step]})
    [ -z "${skip[$step]:-}" ] || include+=(--exclude ${skip[$step]})
    # A member made static can leave its callers needing no instance either: CA1822 and CA1725 (a renamed base parameter) run until quiet.
    n=0
    for pass in 1 2 3; do
      rm -f "$report/format-report.json"
      dotnet format analyzers Vorthane.sln --diagnostics "$step" --severity info "${include[@]}" --report "$report" -v q
      found=$(places "$report")
      n=$((n + found))
      case "$step" in CA1822|CA1725) [ "$found" -gt 0 ] || break ;; *) break ;; esac
    done
    message="Analysers: $step mended ($n $( [ "$n" = 1 ] && echo place || echo places))"
  fi
  echo "$step: $n place$( [ "$n" = 1 ] || echo s)"
  if [ "$commit" -eq 1 ] && ! git diff --quiet; then
    git commit -qam "$message"
  fi
done
