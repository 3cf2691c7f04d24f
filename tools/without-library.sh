#!/usr/bin/env bash
# Runs a command as if some system libraries were not installed, to see what the game says then:
#   tools/without-library.sh 'libfontconfig.so*' src/Game/bin/Release/net10.0/Foldwise --headless
#   xvfb-run -a tools/without-library.sh 'libX11.so*' src/Game/bin/Release/net10.0/Foldwise
# Inside a private mount namespace the system library folder is replaced by a view of itself
# without the files matching the globs; nothing outside the namespace changes. Needs root, or
# unprivileged user namespaces (then the command runs as a mapped root).
set -euo pipefail
if (($# < 2)); then
    echo "usage: $0 'GLOB [GLOB...]' COMMAND [ARGS...]" >&2
    exit 2
fi
globs=$1; shift
flags=(-m --propagation private)
[[ $(id -u) -eq 0 ]] || flags=(-r "${flags[@]}")
work=$(mktemp -d)
trap 'rmdir "$work" 2>/dev/null || true' EXIT
unshare "${flags[@]}" bash -c '
  set -e
  work=$1 globs=$2; shift 2
  lib=/usr/lib/$(uname -m)-linux-gnu
  [ -d "$lib" ] || lib=/usr/lib64
  mount -t tmpfs none "$work"
  mkdir "$work/orig" "$work/view"
  mount --bind "$lib" "$work/orig"
  for f in "$work"/orig/* "$work"/orig/.[!.]*; do
    [ -e "$f" ] || [ -L "$f" ] || continue
    n=${f##*/} skip=0
    for g in $globs; do case "$n" in $g) skip=1;; esac; done
    [ $skip = 1 ] || ln -s "$f" "$work/view/$n"
  done
  mount --bind "$work/view" "$lib"
  exec "$@"
' bash "$work" "$globs" "$@"
