#!/usr/bin/env bash
# Builds the release bundles into dist/: self-contained archives for linux-x64 (.tar.gz),
# win-x64 (.zip) and macOS on Intel and Apple silicon (an .app in a .zip), each with the
# game's icon, desktop files, licences and a README for players.
# Usage: tools/release/build.sh [--rids linux-x64,win-x64,osx-x64,osx-arm64] [--out DIR]
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet run -c Release --project tools/Plimo.Release -- "$@"
