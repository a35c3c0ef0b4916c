#!/usr/bin/env bash
# Builds the self-contained Linux x64 release: dist/tolvaro-VERSION-linux-x64.tar.gz, holding a tolvaro/ folder
# with the launcher, the icon, a .desktop entry template and its installer, and lib/ (the program, the .NET
# runtime, the linux-x64 native libraries and the content folder).
set -euo pipefail
cd "$(dirname "$0")/../.."
version=$(dotnet msbuild src/Tolvaro.Desktop/Tolvaro.Desktop.csproj -getProperty:Version)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
app="$stage/tolvaro"
dotnet publish src/Tolvaro.Desktop -c Release -r linux-x64 --self-contained -p:DebugType=none -o "$app/lib" >&2
test -f "$app/lib/content/build.json"
install -m 755 packaging/linux/tolvaro packaging/linux/install-desktop-entry.sh "$app/"
install -m 644 packaging/linux/tolvaro.png packaging/linux/tolvaro.desktop.in "$app/"
mkdir -p dist
archive="dist/tolvaro-$version-linux-x64.tar.gz"
tar -C "$stage" -czf "$archive" tolvaro
echo "$archive"
