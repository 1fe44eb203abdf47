#!/usr/bin/env bash
# Stores a coin balance in a data folder's preferences, for a run that needs coins to buy a hero:
#   docs/scripts/store-coins.sh DATA_DIR COINS
# Rewrites prefs.txt with "Coins" replaced and the closing line's count and CRC-32 recomputed, as the game writes it.
set -euo pipefail
dir=$1 coins=$2
python3 - "$dir/prefs.txt" "$coins" <<'PY'
import sys, zlib
path, coins = sys.argv[1], int(sys.argv[2])
lines = open(path, 'rb').read().decode('utf-8').split('\n')
header, body = lines[0], [l for l in lines[1:] if l and not l.startswith('end ')]
values = dict(l.rsplit(' ', 1) for l in body)
values['Coins'] = str(coins)
text = header + '\n' + ''.join(f'{k} {values[k]}\n' for k in sorted(values))
data = text.encode('utf-8')
open(path, 'wb').write(data + f'end {len(values)} {zlib.crc32(data):08x}\n'.encode('ascii'))
PY
