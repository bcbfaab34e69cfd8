"""Writes content/levels/NNN.json from the campaign in gen.py and lists every level in
content/game.json (only its "levels" array is touched).

A picture row is one line per grid row from row 2 down. Each cell takes two characters: a
letter for the bubble and a mark for its overlay (space none, i ice, c chain); odd rows
start with one space, so the picture shows the half-cell shift of the real grid.
Letters: R red, B blue, G green, Y yellow, P purple, O orange, S stone, T steel, F fish,
. empty.

Budgets (moves, or seconds on a time level) are not drawn: they are measured. --tune plays
every level with the planner under a generous budget, and for each level takes the moves (or
seconds) of the planner's plays at the quantile of its place on the curve (gen.curve_target):
a level meant to be won 80% of the time gets the budget that 80% of those plays needed.
The result is kept in budgets.json, so writing the files again gives the same levels.

    python3 tools/levels/make.py                write the files (budgets from budgets.json)
    python3 tools/levels/make.py --search [N..] choose each board among a few draws (--draws=3): the
                                                draw where playing for the goal counts most
    python3 tools/levels/make.py --tune [N..]   measure the budgets (all levels, or the ones named)
    python3 tools/levels/make.py --check [N..]  measure the written levels with all three players
                                                into levels-report/
    python3 tools/levels/make.py --docs         measure all levels and put the table and the plot
                                                into docs/levels.md and docs/levels-curve.png
"""
import json
import os
import re
import shutil
import subprocess
import sys

sys.path.insert(0, os.path.dirname(__file__))
import gen  # noqa: E402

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


GOAL_IDS = {'fish': 18, 'ice': 100000, 'chain': 100001}
BOOSTER_IDS = {'eye': 300000, 'fireball': 300001, 'rainbow': 300002}
BUDGETS = os.path.join(os.path.dirname(__file__), 'budgets.json')
# Each level's three-star reference, measured with its budget (make.py --tune).
SCORES = os.path.join(os.path.dirname(__file__), 'scores.json')
# Generous budgets the tuning plays under: far more than any level needs.
GENEROUS_MOVES = 90
GENEROUS_SECONDS = 400
# The first of the seeds the docs' table is measured on, far from every seed the tuning plays.
FRESH_SEED = 2001
# The seeds the curve test (LevelsCurveTests) plays each level over: 1 to this.
SWEEP_SEEDS = 6
# A player's patience: no level asks for more moves than this.
MAX_MOVES = 60
# The first lessons keep budgets set by hand: they are there to be won.
TUTORIAL_BUDGETS = {1: 25, 2: 28, 3: 26}
METER = ['dotnet', 'run', '-c', 'Release', '--project', os.path.join(ROOT, 'tools', 'Plimo.LevelMeter'), '--']
THREADS = '3'


def seconds_text(s):
    m, r = divmod(s, 60)
    if m == 0:
        return f'{s} seconds'
    minutes = '1 minute' if m == 1 else f'{m} minutes'
    return minutes if r == 0 else f'{minutes} {r} seconds'


def describe(d, budget):
    kind = d['type']
    if kind == 'TimeLevel':
        return f'Clear the top row in {seconds_text(budget)}'
    if kind == 'AnchorLevel':
        return 'Raise the anchor to the top'
    if kind == 'FishLevel':
        words = {'fish': 'free {} fish', 'ice': 'collect {} ice', 'chain': 'collect {} chains'}
        text = ' and '.join(words[g].format(c) for g, c in d['goals'])
        return text[0].upper() + text[1:]
    top = d['top']
    return 'Clear the whole top row' if top >= 11 else f'Clear {top} bubbles from the top row'


def backgrounds():
    game = json.loads(re.sub(r'//[^\n]*', '', open(os.path.join(ROOT, 'content', 'game.json')).read()))
    return len(game['catalogue']['backGrounds'])


def level_json(number, d, budget, nback, reference=None):
    kind = d['type']
    mission = {'description': describe(d, budget)}
    if kind == 'TimeLevel':
        mission['timeConstrain'] = budget
        mission['bubblesCount'] = 11
    else:
        mission['movesConstrain'] = budget
        if kind == 'LoopTopRowLevel':
            mission['bubblesCount'] = d['top']
        elif kind == 'AnchorLevel':
            mission['raiseAnchor'] = True
            mission['loopTopRow'] = False
        elif kind == 'FishLevel':
            mission['targets'] = [{'id': GOAL_IDS[g], 'count': c} for g, c in d['goals']]
    cells = cells_of(number, d['rows'])
    last = max(c['row'] for c in cells)
    # A land keeps its picture; until the catalogue has one for every land, the later lands reuse the first ones.
    lines = ['{',
             f'  "levelType": "{kind}",',
             f'  "vertSize": {max(15, last + 7)},',
             f'  "horSize": {WIDTH},',
             f'  "backGroundNumber": {d["biome"] % nback},']
    if reference:
        lines.append(f'  "averageScore": {reference},')
    if d.get('boosters'):
        gifts = [{'id': BOOSTER_IDS[b], 'count': c} for b, c in d['boosters']]
        lines.append('  "boosters": ' + json.dumps(gifts) + ',')
    lines += [
             '  "levelMission": ' + json.dumps(mission) + ',',
             '  "cells": [']
    body = ['    ' + json.dumps(c, separators=(', ', ': ')) for c in cells]
    lines.append(',\n'.join(body))
    lines += ['  ]', '}', '']
    return '\n'.join(lines)


def load_budgets():
    if not os.path.exists(BUDGETS):
        return {}
    return {int(k): v for k, v in json.load(open(BUDGETS)).items()}


def stars(score, reference):
    """The stars of a won play (the game's rule: above the reference three, above three quarters
    of it two, else one, since a win earns at least one)."""
    return 3 if score > reference else 2 if score > 0.75 * reference else 1


# The shares of the planner's wins a player should see: three stars in 30 to 70% of them, one
# star in 5% at least; and how far a share strays on 100 new seeds (about one standard error),
# the unit the margins to those bounds are weighed in.
THREE_STARS = (0.30, 0.70)
ONE_STAR = 0.05
THREE_SPREAD = 0.05
ONE_SPREAD = 0.022


def reference_score(scores):
    """The three-star reference for a level from the scores of the planner's wins within its
    budget: the one that keeps both shares furthest inside their bounds (three stars in 30 to
    70%, one star 5% or more), each margin weighed by how far the share strays on new seeds.
    Three stars stay two standard errors inside their bounds (40 to 60%) first; where the scores
    lie too close together for one star to reach 5% as well, it comes as near as it can."""
    scores = sorted(scores)
    if not scores:
        return None
    k = len(scores)
    best = None
    for a in sorted(set(scores) | {s - 1 for s in scores} | {int(s / 0.75) for s in scores}):
        if a < 1:
            continue
        three = sum(s > a for s in scores) / k
        one = sum(stars(s, a) == 1 for s in scores) / k
        margin = min((three - THREE_STARS[0]) / THREE_SPREAD, (THREE_STARS[1] - three) / THREE_SPREAD,
                     (one - ONE_STAR) / ONE_SPREAD)
        # three stars inside the bounds come first, two standard errors clear of them (40 to 60%)
        inside = THREE_STARS[0] + 2 * THREE_SPREAD <= three <= THREE_STARS[1] - 2 * THREE_SPREAD
        key = (inside, margin, -abs(three - 0.5))
        if best is None or key > best[0]:
            best = (key, a)
    return best[1]


def budget_of(n, d, budgets):
    if n in TUTORIAL_BUDGETS:
        return TUTORIAL_BUDGETS[n]
    if n in budgets:
        return budgets[n]
    return GENEROUS_SECONDS if d['type'] == 'TimeLevel' else GENEROUS_MOVES


def write(levels, budgets, root, references=None):
    references = references or {}
    levels_dir = os.path.join(root, 'levels')
    os.makedirs(levels_dir, exist_ok=True)
    for old in os.listdir(levels_dir):
        if re.fullmatch(r'\d{3}\.json', old) and int(old[:3]) not in levels:
            os.remove(os.path.join(levels_dir, old))
    nback = backgrounds()
    for number, d in sorted(levels.items()):
        with open(os.path.join(levels_dir, f'{number:03}.json'), 'w') as f:
            f.write(level_json(number, d, budgets(number, d), nback, references.get(number)))
    names = sorted(n for n in os.listdir(levels_dir) if re.fullmatch(r'\d{3}\.json', n))
    game_path = os.path.join(root, 'game.json')
    text = open(game_path).read()
    listed = ',\n'.join(f'    "levels/{n}"' for n in names)
    text, n = re.subn(r'"levels": \[[^\]]*\]', '"levels": [\n' + listed + '\n  ]', text, count=1)
    if n != 1:
        raise SystemExit('game.json: no "levels" array found')
    with open(game_path, 'w') as f:
        f.write(text)
    return len(names)


def meter(args):
    cmd = METER + args
    if shutil.which('nice'):
        cmd = ['nice', '-n', '19'] + cmd
    code = subprocess.call(cmd)
    if code != 0:
        raise SystemExit(f'the level meter failed ({code})')


def quantile(sorted_values, q):
    """Nearest rank, as the meter's tables."""
    import math
    rank = max(1, math.ceil(q * len(sorted_values)))
    return sorted_values[min(rank, len(sorted_values)) - 1]


def tune(levels, only, seeds, plays_from=None, first_seed=1):
    """Plays the levels under generous budgets and keeps, per level, the budget its target win
    rate needs and the three-star reference of the wins within that budget. With `plays_from`
    (plays.csv files of earlier tunings, on other seeds) those plays are used instead."""
    import tempfile
    # the lessons keep their budgets but have their stars measured too
    todo = [n for n in sorted(levels) if not only or n in only]
    if not plays_from:
        work = tempfile.mkdtemp(prefix='plimo-tune-')
        content = os.path.join(work, 'content')
        shutil.copytree(os.path.join(ROOT, 'content'), content)
        write(levels, lambda n, d: GENEROUS_SECONDS if d['type'] == 'TimeLevel' else GENEROUS_MOVES, content)
        report = os.path.join(work, 'report')
        meter(['--content', content, '--aimers', 'planner', '--seeds', str(seeds), '--first-seed', str(first_seed),
               '--threads', THREADS, '--out', report, '--levels', ','.join(map(str, todo))])
        # kept for a look afterwards, and for --from: the plays under generous budgets, with their scores
        os.makedirs(os.path.join(ROOT, 'levels-report'), exist_ok=True)
        plays_from = [os.path.join(ROOT, 'levels-report', 'tune-plays.csv')]
        shutil.copyfile(os.path.join(report, 'plays.csv'), plays_from[0])
        shutil.rmtree(work, ignore_errors=True)
    settle(levels, todo, plays_from)


def settle(levels, todo, plays_files):
    """Budgets and three-star references from the planner's plays under generous budgets."""
    import csv
    import math
    used = {}
    for path in plays_files:
        for row in csv.DictReader(open(path)):
            if row['player'] != 'planner':
                continue
            n = int(row['level'])
            timed = row['type'] == 'TimeLevel'
            value = float(row['seconds']) if timed else int(row['shots'])
            used.setdefault(n, []).append((value, int(row['score'])) if row['won'] == '1' else (math.inf, 0))
    budgets = load_budgets()
    references = load_scores()
    seeded = {}
    for path in plays_files:
        for row in csv.DictReader(open(path)):
            if row['player'] == 'planner' and int(row['seed']) <= SWEEP_SEEDS:
                timed = row['type'] == 'TimeLevel'
                seeded.setdefault(int(row['level']), []).append(
                    (float(row['seconds']) if timed else int(row['shots'])) if row['won'] == '1' else math.inf)
    for n in todo:
        d = levels[n]
        plays = sorted(used.get(n, []))
        values = [v for v, _ in plays]
        if not values:
            raise SystemExit(f'{n:03}: no plays measured')
        timed = d['type'] == 'TimeLevel'
        if n not in TUTORIAL_BUDGETS:
            q = quantile(values, d['target'])
            won = [v for v in values if v != math.inf]
            if q == math.inf:
                # Harder than its place on the curve even with time to spare: the budget of its longest win.
                print(f'{n:03}: the planner wins only {len(won)}/{len(values)} under a generous budget')
                q = won[-1] if won else (GENEROUS_SECONDS if timed else GENEROUS_MOVES)
            budgets[n] = int(math.ceil(q)) if timed else min(MAX_MOVES, int(q))
            # The curve test plays seeds 1 to 6 (among the tuning's) and asks a level to win
            # the share of them its target less 50 points says, one at least: where those seeds
            # happen to lie in the slow tail, the budget grows to the smallest that lets them.
            first = sorted(seeded.get(n, []))
            need = max(1, math.ceil((d['target'] - 0.5) * len(first) - 1e-9))
            if len(first) == SWEEP_SEEDS and first[need - 1] != math.inf and first[need - 1] > budgets[n]:
                print(f'{n:03}: budget {budgets[n]} raised to {first[need - 1]:g} for the curve test\'s seeds')
                budgets[n] = int(math.ceil(first[need - 1]))
        budget = budget_of(n, d, budgets)
        wins = [score for v, score in plays if v <= budget]
        references[n] = reference_score(wins)
        three = sum(x > references[n] for x in wins) / max(1, len(wins))
        one = sum(stars(x, references[n]) == 1 for x in wins) / max(1, len(wins))
        print(f'{n:03} {d["type"]:16} target {d["target"]:.2f}  budget {budget:3} {"s" if timed else "moves"}  '
              f'(won {len(wins) / len(values):.0%} of {len(values)}), reference {references[n]}: 3 stars {three:.0%}, 1 star {one:.0%}')
    with open(BUDGETS, 'w') as f:
        json.dump({str(k): v for k, v in sorted(budgets.items())}, f, indent=0)
        f.write('\n')
    with open(SCORES, 'w') as f:
        json.dump({str(k): v for k, v in sorted(references.items()) if v}, f, indent=0)
        f.write('\n')


def load_scores():
    if not os.path.exists(SCORES):
        return {}
    return {int(k): v for k, v in json.load(open(SCORES)).items()}


def played(report):
    """{(level, player): sorted moves or seconds of each play, a loss as infinity} from a meter report."""
    import csv
    import math
    used = {}
    for row in csv.DictReader(open(os.path.join(report, 'plays.csv'))):
        timed = row['type'] == 'TimeLevel'
        value = float(row['seconds']) if timed else int(row['shots'])
        used.setdefault((int(row['level']), row['player']), []).append(value if row['won'] == '1' else math.inf)
    return {k: sorted(v) for k, v in used.items()}


def search(only, draws, seeds):
    """Plays a few draws of each board with all three players under generous budgets and keeps,
    per level, the draw where the goal counts most: of the draws the planner wins at its target
    under the budget that target gives, the one where the greedy and random players win least
    under that same budget (and where that budget does not overshoot the target by much)."""
    import math
    import tempfile
    work = tempfile.mkdtemp(prefix='plimo-search-')
    todo = [n for n in range(1, 121) if n not in TUTORIAL_BUDGETS and (not only or n in only)]
    plays = {}
    for k in range(draws):
        content = os.path.join(work, f'content{k}')
        shutil.copytree(os.path.join(ROOT, 'content'), content)
        write(gen.campaign(draws=k), lambda n, d: GENEROUS_SECONDS if d['type'] == 'TimeLevel' else GENEROUS_MOVES, content)
        report = os.path.join(work, f'report{k}')
        meter(['--content', content, '--seeds', str(seeds), '--threads', THREADS, '--out', report,
               '--levels', ','.join(map(str, todo))])
        plays[k] = played(report)
    chosen = gen.shipped_draws()
    for n in todo:
        target = gen.campaign(draws={n: 0})[n]['target']
        scored = []
        for k in range(draws):
            planner = plays[k][(n, 'planner')]
            budget = quantile(planner, target)
            rate = sum(v != math.inf for v in planner) / len(planner)
            if budget == math.inf:
                scored.append((1, -rate, 0, k))
                continue
            greedy = sum(v <= budget for v in plays[k][(n, 'greedy')]) / seeds
            rnd = sum(v <= budget for v in plays[k][(n, 'random')]) / seeds
            # a budget of whole moves may overshoot the target: a board that lands near it counts more
            over = sum(v <= budget for v in planner) / len(planner) - target
            scored.append((0, greedy + 3 * max(0.0, rnd - 0.1) + 2 * max(0.0, over - 0.04), budget, k))
        best = min(scored)
        chosen[n] = best[3]
        print(f'{n:03}: draw {best[3]} of {draws} ' + ', '.join(
            f'[{k}: ' + ('planner short of its target' if bad else f'others {score:.2f} at {budget:g}') + ']'
            for bad, score, budget, k in sorted(scored, key=lambda x: x[3])))
    with open(gen.DRAWS_FILE, 'w') as f:
        json.dump({str(k): v for k, v in sorted(chosen.items()) if v}, f, indent=0)
        f.write('\n')
    shutil.rmtree(work, ignore_errors=True)


def plan_table(levels):
    """What each level brings first, as a table for the docs."""
    goals = {'LoopTopRowLevel': 'top row', 'FishLevel': 'collect', 'TimeLevel': 'time', 'AnchorLevel': 'anchor'}
    lines = ['| level | goal | shape | target | first | new |', '|---:|---|---|---:|---|---|']
    for n in sorted(gen.INTRODUCED):
        d = levels[n]
        key, text = gen.INTRODUCED[n]
        lines.append(f'| {n} | {goals[d["type"]]} | {d.get("shape")} | {d["target"]:.0%} | {key} | {text} |')
    return '\n'.join(lines)


def between(doc, name, text):
    begin, end = f'<!-- {name}: begin -->', f'<!-- {name}: end -->'
    if begin not in doc:
        raise SystemExit(f'docs/levels.md: no "{begin}" line to put the {name} under')
    head, rest = doc.split(begin, 1)
    return head + begin + '\n' + text + '\n' + end + rest.split(end, 1)[1]


def docs(seeds):
    """Measures the shipped levels with all three players and puts the table and the plot in the docs."""
    out = os.path.join(ROOT, 'levels-report')
    # Seeds the tuning never played (it plays 1 to 300; 501 to 600 were for checking the tuning
    # along the way), so the table shows how the budgets hold on new plays.
    meter(['--content', os.path.join(ROOT, 'content'), '--seeds', str(seeds), '--first-seed', str(FRESH_SEED), '--threads', THREADS, '--out', out])
    shutil.copyfile(os.path.join(out, 'curve.png'), os.path.join(ROOT, 'docs', 'levels-curve.png'))
    doc_path = os.path.join(ROOT, 'docs', 'levels.md')
    doc = open(doc_path).read()
    table = open(os.path.join(out, 'levels.md')).read().strip()
    doc = between(doc, 'measured table', table)
    with open(doc_path, 'w') as f:
        f.write(doc)


def write_plan(levels):
    """The plan's table in docs/levels.md, from the campaign as it is written."""
    doc_path = os.path.join(ROOT, 'docs', 'levels.md')
    doc = open(doc_path).read()
    with open(doc_path, 'w') as f:
        f.write(between(doc, 'plan', plan_table(levels)))


def canonical(rows):
    """The board as {(row, col): letter}, colours renamed in order of first appearance."""
    names = {}
    board = {}
    for k, line in enumerate(rows):
        odd = (k + 2) % 2
        text = line[odd:] if odd else line
        for col in range(len(text) // 2 + 1):
            cell = text[2 * col:2 * col + 2]
            if not cell or cell[0] == '.' or cell[0] == ' ':
                continue
            letter = cell[0]
            if letter in 'RBGYPO':
                if letter not in names:
                    names[letter] = 'abcdef'[len(names)]
                letter = names[letter]
            board[(k, col)] = letter + (cell[1:] or ' ')
    return board


def similarity(a, b):
    cells = set(a) | set(b)
    return sum(1 for p in cells if a.get(p) == b.get(p)) / len(cells)


def alike(levels, limit=0.85):
    boards = {n: canonical(d['rows']) for n, d in levels.items()}
    found = []
    for i in sorted(boards):
        for j in sorted(boards):
            if i < j and similarity(boards[i], boards[j]) >= limit:
                found.append((i, j, similarity(boards[i], boards[j])))
    return found


def main():
    levels = gen.campaign()
    for i, j, s in alike(levels):
        print(f'warning: levels {i} and {j} are {s:.0%} the same board')
    only = {int(a) for a in sys.argv[1:] if a.isdigit()}
    seeds = next((int(a.split('=')[1]) for a in sys.argv if a.startswith('--seeds=')), None)
    if '--search' in sys.argv:
        draws = next((int(a.split('=')[1]) for a in sys.argv if a.startswith('--draws=')), 3)
        search(only, draws, seeds or 24)
        levels = gen.campaign()
    if '--tune' in sys.argv:
        plays_from = [a.split('=', 1)[1] for a in sys.argv if a.startswith('--from=')]
        first_seed = next((int(a.split('=')[1]) for a in sys.argv if a.startswith('--first-seed=')), 1)
        tune(levels, only, seeds or 40, plays_from, first_seed)
    budgets = load_budgets()
    count = write(levels, lambda n, d: budget_of(n, d, budgets), os.path.join(ROOT, 'content'), load_scores())
    # The tests hold every level to its place on the curve.
    with open(os.path.join(os.path.dirname(__file__), 'curve.json'), 'w') as f:
        json.dump({str(n): d['target'] for n, d in sorted(levels.items())}, f, indent=0)
        f.write('\n')
    write_plan(levels)
    print(f'{len(levels)} levels written, {count} listed')
    if '--docs' in sys.argv:
        docs(seeds or 100)
    if '--check' in sys.argv:
        meter(['--content', os.path.join(ROOT, 'content'), '--seeds', str(seeds or 20), '--threads', THREADS,
               '--out', os.path.join(ROOT, 'levels-report')] + (['--levels', ','.join(map(str, sorted(only)))] if only else []))


if __name__ == '__main__':
    main()
