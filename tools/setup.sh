#!/usr/bin/env bash
# Installs what a fresh Debian machine lacks for running the game's tests: a virtual X server and a font.
# Each package is installed only when missing, so this is quick on a machine that has them.
set -euo pipefail

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
# OpenGL in software (Mesa llvmpipe) for the window tests.
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libgl1-mesa-dri)

if [ ${#need[@]} -gt 0 ]; then
  mapfile -t need < <(printf '%s\n' "${need[@]}" | sort -u)
  echo "setup: installing ${need[*]}"
  sudo=""
  [ "$(id -u)" -eq 0 ] || sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${need[@]}"
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "setup: the .NET 10 SDK is needed (https://dot.net); dotnet is not on PATH" >&2
  exit 1
fi
