#!/usr/bin/env bash
# native-backtrace.sh DUMP... : the native stacks of the threads that were in a signal handler or
# an abort when a .NET process wrote DUMP (a crash dump made with DOTNET_DbgEnableMiniDump=1).
# Managed frames show as "??"; the native ones say which library the crash came from.
set -uo pipefail
if ! command -v gdb >/dev/null 2>&1; then echo "native-backtrace: gdb is not installed, the dumps are left in place"; exit 0; fi
dotnet_bin=$(readlink -f "$(command -v dotnet)")
for dump in "$@"; do
  echo "--- native stacks in $dump"
  timeout 120 gdb -q -batch -ex "set auto-load safe-path /" -ex "thread apply all bt 16" "$dotnet_bin" "$dump" 2>/dev/null \
    | awk 'function flush() { if (blk ~ /signal handler called|abort|malloc_printerr|raise/) printf "%s", blk; blk = "" }
           /^Thread [0-9]+ / { flush() } { blk = blk $0 "\n" } END { flush() }'
done
