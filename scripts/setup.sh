#!/usr/bin/env bash
# Installs what window tests and screenshots need beyond the .NET SDK: Xvfb (virtual display).
# Skips quietly when it is already there or when the machine cannot install packages.
set -uo pipefail
if command -v xvfb-run >/dev/null 2>&1; then exit 0; fi
if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = "0" ]; then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >/dev/null 2>&1 || true
  apt-get install -y -qq xvfb xauth >/dev/null 2>&1 || echo "setup: could not install xvfb; window tests will be skipped" >&2
else
  echo "setup: xvfb-run is missing and cannot be installed here; window tests will be skipped" >&2
fi
exit 0
