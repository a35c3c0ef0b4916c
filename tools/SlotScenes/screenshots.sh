#!/usr/bin/env bash
# Writes the slot machine's screenshots into docs/screenshots/ through the window under Xvfb: the theme screen, each
# machine spinning and after a win with its lines (a recorded click on the theme card, Space, seeded reels), and the
# showcase scene's big win, jackpot panel and free spins; the pay table. Look at every picture afterwards.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Tolvaro.Desktop -v q -nologo >/dev/null
exe=src/Tolvaro.Desktop/bin/Debug/net10.0/Tolvaro.Desktop.dll
export ALSOFT_DRIVERS=null
out=docs/screenshots
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
shot() { # scene frames file [options...]
  rm -rf "$tmp/data"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$exe" --scene "$1" --data-dir "$tmp/data" --frames "$2" --screenshot "$3" "${@:4}" >/dev/null 2>&1
}
names=(casino farm egypt retro vegas witch zombie)
seeds=(56 38 48 9 37 6 25)       # seeds whose first spin won on several lines (the window runs in real time: check each picture)
cards=("220 348" "500 348" "780 348" "1060 348" "360 588" "640 588" "920 588")
shot "Main Menu" 60 "$out/slots-theme-screen.png"
for i in "${!names[@]}"; do
  read -r x y <<<"${cards[$i]}"
  printf '%s\n' "{\"t\": 0.5, \"down\": [$x, $y]}" "{\"t\": 0.55, \"up\": [$x, $y]}" \
    '{"t": 2.2, "press": "TutorialScriptGamePlay.Finish"}' '{"t": 2.6, "key": "Space"}' >"$tmp/play.jsonl"
  shot "Main Menu" 230 "$out/slots-${names[$i]}-spinning.png" --seed "${seeds[$i]}" --input "$tmp/play.jsonl"
  shot "Main Menu" 478 "$out/slots-${names[$i]}-win.png" --seed "${seeds[$i]}" --input "$tmp/play.jsonl"
done
shot SlotsShowcase 450 "$out/slots-jackpot-panel.png"
shot SlotsShowcase 900 "$out/slots-big-win.png"
shot SlotsShowcase 1740 "$out/slots-free-spins.png"
printf '%s\n' '{"t": 0.5, "press": "TutorialScriptGamePlay.Finish"}' '{"t": 1.0, "press": "GUIManager.OnPayTableButtonClicked"}' >"$tmp/paytable.jsonl"
shot "Game Play" 180 "$out/slots-pay-table.png" --input "$tmp/paytable.jsonl"
