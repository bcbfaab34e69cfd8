"""Writes content/levels/NNN.json from the pictures in designs.py and lists every level in
content/game.json (only its "levels" array is touched).

A picture row is one line per grid row from row 2 down. Each cell takes two characters: a
letter for the bubble and a mark for its overlay (space none, i ice, c chain); odd rows
start with one space, so the picture shows the half-cell shift of the real grid.
Letters: R red, B blue, G green, Y yellow, P purple, O orange, S stone, T steel, F fish,
. empty.

    python3 tools/levels/make.py          write the files
    python3 tools/levels/make.py --check  also measure the levels with the level meter
                                          (levels-report/; give level numbers for a few)
"""
import json
import os
import re
import shutil
import subprocess
import sys

sys.path.insert(0, os.path.dirname(__file__))
from designs import LEVELS  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), '..', '..'))
IDS = {'R': 10, 'B': 11, 'G': 12, 'Y': 13, 'P': 14, 'O': 15, 'S': 16, 'T': 17, 'F': 18}
OVERLAYS = {'i': 100000, 'c': 100001}
WIDTH = 11


def cells_of(number, picture):
    cells = []
    for k, line in enumerate(picture):
        row = k + 2
        odd = row % 2
        count = WIDTH - odd
        text = line[odd:] if odd else line
        if odd and not line.startswith(' '):
            raise SystemExit(f'{number:03}: row {row} is odd and must start with a space')
        text = text.ljust(2 * count)
        if len(text.rstrip()) > 2 * count:
            raise SystemExit(f'{number:03}: row {row} has more than {count} cells: {line!r}')
        for col in range(count):
            letter, mark = text[2 * col], text[2 * col + 1]
            if letter == '.':
                continue
            if letter not in IDS or mark not in ' ' + ''.join(OVERLAYS):
                raise SystemExit(f'{number:03}: row {row} column {col}: unknown cell {letter + mark!r}')
            objs = [{'id': IDS[letter]}]
            if mark != ' ':
                objs.append({'id': OVERLAYS[mark]})
            cells.append({'row': row, 'column': col, 'gridObjects': objs})
    return cells


def level_json(number, d):
    mission = {'description': d['description']}
    kind = d['type']
    if kind == 'TimeLevel':
        mission['timeConstrain'] = d['time']
        mission['bubblesCount'] = 11
    else:
        mission['movesConstrain'] = d['moves']
        if kind == 'LoopTopRowLevel':
            mission['bubblesCount'] = d['top']
        elif kind == 'AnchorLevel':
            mission['raiseAnchor'] = True
            mission['loopTopRow'] = False
        elif kind == 'FishLevel':
            mission['targets'] = [{'id': 18, 'count': d['fish']}]
    cells = cells_of(number, d['rows'])
    lines = ['{',
             f'  "levelType": "{kind}",',
             f'  "vertSize": {d.get("vert", 15)},',
             f'  "horSize": {WIDTH},',
             f'  "backGroundNumber": {d["biome"]},',
             '  "levelMission": ' + json.dumps(mission) + ',',
             '  "cells": [']
    body = ['    ' + json.dumps(c, separators=(', ', ': ')) for c in cells]
    lines.append(',\n'.join(body))
    lines += ['  ]', '}', '']
    return '\n'.join(lines)


def main():
    levels_dir = os.path.join(ROOT, 'content', 'levels')
    for number, d in sorted(LEVELS.items()):
        with open(os.path.join(levels_dir, f'{number:03}.json'), 'w') as f:
            f.write(level_json(number, d))
    names = sorted(n for n in os.listdir(levels_dir) if re.fullmatch(r'\d{3}\.json', n))
    game_path = os.path.join(ROOT, 'content', 'game.json')
    text = open(game_path).read()
    listed = ',\n'.join(f'    "levels/{n}"' for n in names)
    text, n = re.subn(r'"levels": \[[^\]]*\]', '"levels": [\n' + listed + '\n  ]', text, count=1)
    if n != 1:
        raise SystemExit('game.json: no "levels" array found')
    with open(game_path, 'w') as f:
        f.write(text)
    print(f'{len(LEVELS)} levels written, {len(names)} listed')
    if '--check' in sys.argv:
        # The level meter plays the written levels in the real game over 20 seeds.
        only = [a for a in sys.argv[1:] if a.isdigit()]
        cmd = ['dotnet', 'run', '-c', 'Release', '--project', os.path.join(ROOT, 'tools', 'Plimo.LevelMeter'), '--',
               '--seeds', '20', '--out', os.path.join(ROOT, 'levels-report')]
        if only:
            cmd += ['--levels', ','.join(only)]
        if shutil.which('nice'):
            cmd = ['nice', '-n', '19'] + cmd
        raise SystemExit(subprocess.call(cmd))

if __name__ == '__main__':
    main()
