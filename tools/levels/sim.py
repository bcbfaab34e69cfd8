"""A quick model of the board's rules, used while authoring levels to tune the budgets.

It is deliberately a little optimistic about aiming (any empty cell that the open space
below the bubbles reaches can be shot into) and plays a greedy player that knows nothing
of the next bubble. The game's own headless tests are the real proof; this only tells an
author early that a budget is far too tight or far too loose.
"""
import json
import random
import sys

COLOURS = range(10, 16)
STONE, STEEL, FISH = 16, 17, 18
# Hits a protected bubble survives: stone one, steel two, a fish none.
SURVIVES = {STONE: 1, STEEL: 2, FISH: 0}


def neighbours(r, c, width=11):
    shift = -1 if r % 2 == 0 else 0
    for rr, cc in ((r, c - 1), (r, c + 1), (r - 1, c + shift), (r - 1, c + shift + 1),
                   (r + 1, c + shift), (r + 1, c + shift + 1)):
        if rr >= 0 and 0 <= cc < width - (rr % 2):
            yield rr, cc


class Board:
    def __init__(self, level):
        self.vert = level['vertSize']
        self.cells = {}
        for e in level['cells']:
            objs = [o for o in e['gridObjects'] if o['id'] < 100000]
            if objs:
                self.cells[(e['row'], e['column'])] = [objs[0]['id'], objs[0].get('hits', 0)]
        m = level['levelMission']
        self.time = m.get('timeConstrain', 0)
        self.moves = m.get('movesConstrain', 0)
        self.anchor_level = self.time < 1 and m.get('raiseAnchor', False)
        self.targets = {t['id']: t['count'] for t in m.get('targets', [])}
        self.fish_level = self.time < 1 and not self.anchor_level and bool(self.targets)
        self.top_level = not self.time and not self.anchor_level and not self.fish_level
        self.loop_top = m.get('loopTopRow', True)
        self.top_start = sum(1 for (r, _) in self.cells if r == 2)
        self.top_goal = min(m.get('bubblesCount', 6), self.top_start)
        self.fish_start = {t: self.count(t) for t in self.targets}
        self.targets = {t: min(n, self.fish_start[t]) for t, n in self.targets.items() if min(n, self.fish_start[t]) >= 1}
        self.colours = sorted({v[0] for v in self.cells.values() if v[0] in COLOURS})
        self.anchor = (self.bottom_row(), 5) if self.anchor_level else None
        self.anchor_top = False

    def count(self, oid):
        return sum(1 for v in self.cells.values() if v[0] == oid)

    def bottom_row(self):
        low = max((r for r, _ in self.cells), default=2)
        return max(self.vert - 1, low + 2)

    def won(self):
        if self.time:
            return not any(r == 2 for r, _ in self.cells)
        if self.anchor_level:
            return self.anchor_top
        if self.fish_level:
            return all(self.fish_start[t] - self.count(t) >= n for t, n in self.targets.items())
        if not self.loop_top:
            return True
        return self.top_start - sum(1 for (r, _) in self.cells if r == 2) >= self.top_goal

    def landing_cells(self):
        """Empty cells the open space below reaches, next to a bubble (or in the top row)."""
        bottom = self.bottom_row()
        seen = set()
        stack = [(bottom, c) for c in range(11 - bottom % 2)]
        seen.update(stack)
        while stack:
            p = stack.pop()
            for n in neighbours(*p):
                if 2 <= n[0] <= bottom and n not in seen and n not in self.cells:
                    seen.add(n)
                    stack.append(n)
        out = []
        for p in seen:
            occupied = [n for n in neighbours(*p) if n in self.cells]
            if occupied or p[0] == 2:
                out.append((p, occupied))
        return out

    def area(self, start, colour):
        found, todo = set(), [start]
        while todo:
            p = todo.pop()
            for n in neighbours(*p):
                if n != start and n not in found and self.cells.get(n, [0])[0] == colour:
                    found.add(n)
                    todo.append(n)
        return found

    def detached(self):
        hung = {p for p in self.cells if p[0] == 2}
        todo = list(hung)
        while todo:
            p = todo.pop()
            for n in neighbours(*p):
                if n in self.cells and n not in hung:
                    hung.add(n)
                    todo.append(n)
        return [p for p in self.cells if p not in hung]

    def shoot(self, land, hit, colour):
        area = self.area(land, colour)
        if len(area) < 2:
            self.cells[land] = [colour, 0]
        if hit is not None and hit in self.cells:
            oid, hits = self.cells[hit]
            if oid in SURVIVES:
                hits += 1
                if SURVIVES[oid] - hits + 1 <= 0:
                    del self.cells[hit]
                else:
                    self.cells[hit][1] = hits
        if len(area) >= 2:
            for p in area:
                self.cells.pop(p, None)
        for p in self.detached():
            del self.cells[p]
        if self.anchor_level:
            self.update_anchor()

    def update_anchor(self):
        free = lambda p: p not in self.cells
        start = self.anchor
        mother = {start: start}
        wave = [start]
        while wave:
            nxt = []
            for p in wave:
                if p != start and not free(p):
                    continue
                for n in neighbours(*p):
                    if n in mother or not free(n) or n[0] > self.bottom_row():
                        continue
                    around = list(neighbours(*n))
                    pass_ok = all(free(x) for x in around) or any(free(x) and x in set(neighbours(*p)) for x in around)
                    if pass_ok:
                        mother[n] = p
                        nxt.append(n)
            wave = nxt
        reached = [p for p in mother if free(p)]
        if not reached:
            return
        top = min(p[0] for p in reached)
        self.anchor = min((p for p in reached if p[0] == top), key=lambda p: p[1])
        self.anchor_top = top <= 1


def value(board, land, occupied, colour):
    """How much a shot would do, by trying it on a copy."""
    best = None
    choices = [h for h in occupied if board.cells[h][0] in SURVIVES] or occupied or [None]
    for hit in choices:
        b = clone(board)
        before = len(b.cells)
        top_before = sum(1 for (r, _) in b.cells if r == 2)
        fish_before = sum(b.count(t) for t in b.targets)
        anchor_before = b.anchor[0] if b.anchor else 0
        b.shoot(land, hit, colour)
        removed = before - len(b.cells)
        top_removed = top_before - sum(1 for (r, _) in b.cells if r == 2)
        fish_freed = fish_before - sum(b.count(t) for t in b.targets)
        v = removed + 4 * top_removed * (b.top_level or bool(b.time)) + 8 * fish_freed
        if b.anchor_level:
            v += 3 * (anchor_before - b.anchor[0]) + (100 if b.anchor_top else 0)
            if removed == 0 and land[1] in (3, 4, 5, 6):
                v -= 2  # keep the middle open
        if b.won():
            v += 1000
        if removed == 0:
            same = sum(1 for n in neighbours(*land) if board.cells.get(n, [0])[0] == colour)
            v += 0.5 * same - 0.01 * land[0]
        if best is None or v > best[0]:
            best = (v, hit)
    return best


def clone(board):
    b = object.__new__(Board)
    b.__dict__ = dict(board.__dict__)
    b.cells = {k: list(v) for k, v in board.cells.items()}
    return b


def play(level, seed, seconds_per_shot=3.0, swap=False):
    rng = random.Random(seed)
    b = Board(level)
    budget = int(b.time / seconds_per_shot) if b.time else b.moves
    nxt = rng.choice(b.colours)
    for shot in range(1, budget + 1):
        cur, nxt = nxt, rng.choice(b.colours)
        options = []
        for colour in ([cur, nxt] if swap else [cur]):
            for land, occ in b.landing_cells():
                v, hit = value(b, land, occ, colour)
                options.append((v + rng.random() * 0.01, land, hit, colour))
        if not options:
            return None
        v, land, hit, colour = max(options)
        if swap and colour == nxt:
            nxt = cur
        b.shoot(land, hit, colour)
        if b.won():
            return shot
    return None


def report(path, runs=40, swap=False):
    level = json.load(open(path))
    results = [play(level, s, swap=swap) for s in range(runs)]
    wins = sorted(r for r in results if r is not None)
    b = Board(level)
    budget = int(b.time / 3.0) if b.time else b.moves
    med = wins[len(wins) // 2] if wins else '-'
    return len(wins) / runs, med, budget, len(b.colours)


if __name__ == '__main__':
    for p in sys.argv[1:]:
        rate, med, budget, colours = report(p)
        print(f'{p}: win {rate:4.0%}  median shots {med}  budget {budget}  colours {colours}')
