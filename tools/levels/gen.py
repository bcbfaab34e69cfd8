"""The campaign's boards, drawn by rule: a shape family, a colouring and the pieces of the
level's goal, from one seed per level, always mirror-symmetric so that a board reads as drawn.

The plan of the campaign (what each level brings, its place on the curve) is CAMPAIGN below;
its budgets (moves or seconds) are not set here but measured (make.py --tune writes them to
budgets.json). Levels 1 to 3 are drawn by hand as the first lessons.

    python3 tools/levels/gen.py 57      print the picture of level 57
"""
import json
import os
import random
import sys

WIDTH = 11
TOP = 2
LANDS = ['meadow', 'sea', 'desert', 'snow', 'forest', 'volcano']
LETTERS = 'RBGYPO'


def count(row):
    return WIDTH - row % 2


def mirror(row, col):
    return count(row) - 1 - col


def around(row, col):
    """The six neighbours on the grid, odd rows shifted half a cell to the right."""
    if row % 2 == 0:
        cand = [(row, col - 1), (row, col + 1), (row - 1, col - 1), (row - 1, col), (row + 1, col - 1), (row + 1, col)]
    else:
        cand = [(row, col - 1), (row, col + 1), (row - 1, col), (row - 1, col + 1), (row + 1, col), (row + 1, col + 1)]
    return [(r, c) for r, c in cand if r >= TOP and 0 <= c < count(r)]


def x_of(row, col):
    """The cell's centre across the board, 0 at the middle, in cells."""
    return col + (0.5 if row % 2 else 0) - 5


# ---- shape families: each returns the set of cells, left-right symmetric, hanging from the top row

def wall(rows, rnd):
    return {(r, c) for r in range(TOP, TOP + rows) for c in range(count(r))}


def funnel(rows, rnd):
    """A V hanging from the top row: wide above, narrowing to a point."""
    cells = set()
    for k in range(rows):
        r = TOP + k
        half = 5.6 - k * (5.0 / max(1, rows - 1))
        cells |= {(r, c) for c in range(count(r)) if abs(x_of(r, c)) <= half}
    return cells


def pyramid(rows, rnd):
    """A full top row, a narrow neck, then a wide pyramid whose fall takes everything below the neck."""
    cells = {(TOP, c) for c in range(count(TOP))}
    neck = rnd.choice([1, 2])
    for k in range(1, neck + 1):
        r = TOP + k
        cells |= {(r, c) for c in range(count(r)) if abs(x_of(r, c)) <= 1.0}
    base = TOP + neck + 1
    for k in range(rows - neck - 1):
        r = base + k
        half = 1.0 + k * 0.9
        cells |= {(r, c) for c in range(count(r)) if abs(x_of(r, c)) <= half}
    return cells


def clusters(rows, rnd):
    """Stalks from the top row, each ending in a round cluster."""
    cells = {(TOP, c) for c in range(count(TOP))}
    spots = rnd.choice([[-3.5, 3.5], [-4, 0, 4], [-2.5, 2.5], [-4.5, -1.5, 1.5, 4.5]])
    stalk = rows - 3
    for x in spots:
        for k in range(1, stalk + 1):
            r = TOP + k
            cells |= {(r, c) for c in range(count(r)) if abs(x_of(r, c) - x) <= 0.5}
        for k in range(stalk + 1, rows):
            r = TOP + k
            width = 1.6 if k < rows - 1 else 1.0
            cells |= {(r, c) for c in range(count(r)) if abs(x_of(r, c) - x) <= width}
    return cells


def sparse(rows, rnd):
    """Threads hanging from two full rows, a bubble wide, joined now and then across."""
    cells = {(r, c) for r in (TOP, TOP + 1) for c in range(count(r))}
    step = rnd.choice([2, 3])
    for k in range(2, rows):
        r = TOP + k
        for c in range(count(r)):
            x = x_of(r, c)
            thread = abs(round(x * 2)) % (2 * step) in (0, 1)
            cross = k % 4 == 3 and abs(x) <= 3.5
            if thread or cross:
                cells.add((r, c))
    return cells


def bridge(rows, rnd):
    """Two piers at the walls and a middle pier carry a wide deck: the piers' bubbles are few, the deck is many."""
    cells = {(r, c) for r in (TOP, TOP + 1) for c in range(count(r))}
    deck = TOP + rows - 3
    for r in range(TOP + 2, deck):
        cells |= {(r, c) for c in range(count(r)) if abs(x_of(r, c)) >= 4.5 or abs(x_of(r, c)) <= 0.5}
    for r in range(deck, TOP + rows):
        cells |= {(r, c) for c in range(count(r)) if abs(x_of(r, c)) <= 4.6}
    return cells


def pocket(rows, rnd):
    """A block above a shelf hung on one stem: the hollows either side of the stem, behind the shelf,
    are reached only by a shot off a wall past the shelf's end."""
    top_rows = rnd.choice([3, 4])
    cells = {(r, c) for r in range(TOP, TOP + top_rows) for c in range(count(r))}
    shelf = TOP + rows - 2
    for r in range(TOP + top_rows, shelf):
        cells |= {(r, c) for c in range(count(r)) if abs(x_of(r, c)) <= 0.5}
    for r in range(shelf, TOP + rows):
        cells |= {(r, c) for c in range(count(r)) if abs(x_of(r, c)) <= 3.6}
    return cells


def rings(rows, rnd):
    """Rings and arches: a full top, then hollow loops."""
    cells = {(TOP, c) for c in range(count(TOP))}
    for k in range(1, rows):
        r = TOP + k
        for c in range(count(r)):
            x = abs(x_of(r, c))
            d = ((x - 2.7) ** 2 + ((k - rows / 2) * 0.9) ** 2) ** 0.5
            if 1.2 <= d <= 2.4 or x <= 0.5 and k <= rows / 2 or x >= 4.8 and k < rows - 1:
                cells.add((r, c))
    return cells


def heart(rows, rnd):
    """Two lobes and a point."""
    cells = {(TOP, c) for c in range(count(TOP))}
    for k in range(1, rows):
        r = TOP + k
        t = k / max(1, rows - 1)
        for c in range(count(r)):
            x = abs(x_of(r, c))
            if t < 0.45:
                if abs(x - 2.6) <= 2.6 - abs(t - 0.2) * 3 or x <= 0.6:
                    cells.add((r, c))
            elif x <= 5.2 * (1 - t) + 0.6:
                cells.add((r, c))
    return cells


SHAPES = dict(wall=wall, funnel=funnel, pyramid=pyramid, clusters=clusters, sparse=sparse, bridge=bridge,
              pocket=pocket, rings=rings, heart=heart)


def hanging(cells):
    """Only the cells that hang from the top row (the rest would fall at the first shot)."""
    seen = {p for p in cells if p[0] == TOP}
    todo = list(seen)
    while todo:
        p = todo.pop()
        for n in around(*p):
            if n in cells and n not in seen:
                seen.add(n)
                todo.append(n)
    return seen


def symmetric(cells):
    return {p for p in cells if (p[0], mirror(*p)) in cells}


def outline_of(cells):
    """The filled cells alone, the same for a board and its mirror image."""
    a = tuple(sorted(cells))
    b = tuple(sorted((r, mirror(r, c)) for r, c in cells))
    return min(a, b)


def band(cells, x, rows=None):
    """The cells of the left half within half a cell of x, lowest first."""
    found = [p for p in cells if abs(x_of(*p) - x) <= 0.5 and (rows is None or p[0] in rows)]
    return sorted(found, key=lambda p: (-p[0], abs(x_of(*p) - x)))


def reshape(cells, rnd, tassels=True):
    """The edge of a family's shape drawn anew for each board: one to three features on the
    lower edge, mirrored, each a tassel hanging one to three cells below the board or a bite
    taken out of its lowest cells. They stand between the middle two columns and the side
    walls (1.5 to 3 cells out), where no goal's pieces go: the anchor's corridor is the middle,
    the strings of fish and overlays hang down the walls. So no two boards of one family and
    height share an outline, and a player sees a new board each level."""
    cells = set(cells)
    for _ in range(rnd.choice([1, 2, 2, 3])):
        x = -rnd.choice([1.5, 2.0, 2.5, 3.0])
        column = band(cells, x)
        if not column:
            continue
        if tassels and rnd.random() < 0.55:
            p = column[0]
            for _ in range(rnd.choice([1, 2, 3])):
                below = [q for q in ((p[0] + 1, p[1] - (p[0] % 2 == 0)), (p[0] + 1, p[1] + (p[0] % 2)))
                         if 0 <= q[1] < count(q[0])]
                below.sort(key=lambda q: abs(x_of(*q) - x))
                p = below[0]
                cells.add(p)
                cells.add((p[0], mirror(*p)))
        else:
            for _ in range(rnd.choice([1, 2])):
                ends = [p for p in band(cells, x) if p[0] > TOP + 1
                        and not any(q in cells and q[0] > p[0] for q in around(*p))]
                if not ends:
                    break
                cells.discard(ends[0])
                cells.discard((ends[0][0], mirror(*ends[0])))
    return symmetric(hanging(cells))


# ---- colouring

def colour(cells, colours, blob, rnd):
    """Mirror-symmetric patches of colour of about `blob` cells each, grown over the left half
    (and the middle), then mirrored. Patches that touch take different colours, and the colours
    are used about equally."""
    left = [p for p in cells if x_of(*p) <= 0]
    owner = {}
    order = sorted(left, key=lambda p: (p[0] + rnd.random() * 2.5, p[1]))
    patches = []
    for start in order:
        if start in owner:
            continue
        size = max(2, int(round(blob + rnd.uniform(-1.2, 1.2))))
        if abs(x_of(*start)) < 0.6:
            size = max(2, size // 2)
        i = len(patches)
        patch = [start]
        owner[start] = i
        k = 0
        while k < len(patch) and len(patch) < size:
            nbrs = [q for q in around(*patch[k]) if q in cells and x_of(*q) <= 0 and q not in owner]
            rnd.shuffle(nbrs)
            for q in nbrs:
                if len(patch) >= size:
                    break
                owner[q] = i
                patch.append(q)
            k += 1
        patches.append(patch)
    touch = {i: set() for i in range(len(patches))}
    for p, i in owner.items():
        for q in around(*p) + [(p[0], mirror(*p))]:
            if q not in owner and q in cells:
                q = (q[0], mirror(*q))
            j = owner.get(q)
            if j is not None and j != i:
                touch[i].add(j)
    palette = list(LETTERS[:colours])
    pick = {}
    uses = {c: 0 for c in palette}
    for i in range(len(patches)):
        free = [c for c in palette if all(pick.get(j) != c for j in touch[i])] or palette
        free.sort(key=lambda c: (uses[c], rnd.random()))
        pick[i] = free[0]
        uses[free[0]] += len(patches[i])
    board = {p: pick[owner[p]] for p in left}
    for p in list(board):
        board[(p[0], mirror(*p))] = board[p]
    return {p: board[p] for p in cells}


def group(board, p):
    seen = {p}
    todo = [p]
    while todo:
        q = todo.pop()
        for n in around(*q):
            if n not in seen and board.get(n) == board[p]:
                seen.add(n)
                todo.append(n)
    return seen


def top_row_in_groups(board, colours):
    """No lone bubble or pair in the top row: each joins the biggest group of colour beside it, so
    the row can be cleared by matching and never waits for a corner nobody can reach."""
    for _ in range(3):
        for c in range(count(TOP)):
            p = (TOP, c)
            if p not in board or board[p] not in LETTERS or len(group(board, p)) >= 3:
                continue
            best = None
            for n in around(*p):
                if board.get(n, ".") in LETTERS and board[n] != board[p]:
                    size = len(group(board, n))
                    if best is None or size > best[0]:
                        best = (size, board[n])
            if best:
                board[p] = best[1]
                board[(TOP, mirror(*p))] = best[1]


# ---- the pieces a goal needs

def lowest(cells, k=1):
    """Cells with nothing below them, lowest first, middle first."""
    ends = [p for p in cells if not any(n in cells and n[0] > p[0] for n in around(*p))]
    return sorted(ends, key=lambda p: (-p[0], abs(x_of(*p))))


def place_pairs(board, picks, letter):
    for p in picks:
        board[p] = letter
        board[(p[0], mirror(*p))] = letter


def left_half(cells):
    return sorted((p for p in cells if x_of(*p) < 0), key=lambda p: (p[0], p[1]))


def add_fish(board, n, rnd, deep=True, shell=None, pocket=False):
    """n fish (kept even, mirrored), deep in the board; a shell of stone or steel around each when asked.
    On a pocket board they sit in the hollows' roofs, behind the shelf."""
    cells = [p for p in left_half(board) if p[0] >= TOP + 1
             and sum(1 for q in around(*p) if q in board and q[0] > p[0]) == 2]
    if pocket:
        shelf = max(r for r, _ in board) - 1
        cells = [p for p in cells if p[0] < shelf and x_of(*p) < -1
                 and not any(q in board and q[0] > p[0] for q in around(*p))]
    cells.sort(key=lambda p: -p[0] if deep else p[0])
    pool = cells if pocket else cells[:max(4, len(cells) // 2)]
    rnd.shuffle(pool)
    picks = []
    for p in pool:
        if len(picks) * 2 >= n:
            break
        if all(abs(p[0] - q[0]) + abs(p[1] - q[1]) >= 3 for q in picks):
            picks.append(p)
    if pocket and len(picks) * 2 < n:
        return add_fish_more(board, picks, n, rnd, shell)
    return place_fish(board, picks, shell)


def place_fish(board, picks, shell):
    """Fish on the picked cells and their mirrors, each with a shell below it when asked; the fish on the board."""
    place_pairs(board, picks, 'F')
    if shell:
        for p in picks:
            below = [q for q in around(*p) if q[0] > p[0] and board.get(q) != 'F' and x_of(*q) < 0]
            place_pairs(board, below, shell)
    return sum(1 for v in board.values() if v == 'F')


def add_fish_more(board, picks, n, rnd, shell):
    """The pocket's roof holds few fish: the rest go into the block above, covered."""
    more = [p for p in left_half(board) if TOP + 1 <= p[0] and p not in picks and board[p] in LETTERS
            and sum(1 for q in around(*p) if q in board and q[0] > p[0]) == 2]
    rnd.shuffle(more)
    for p in more:
        if len(picks) * 2 >= n:
            break
        if all(abs(p[0] - q[0]) + abs(p[1] - q[1]) >= 3 for q in picks):
            picks.append(p)
    return place_fish(board, picks, shell)


def add_fish_high(board, n, rnd, shell=None, plug=None):
    """n fish (kept even, mirrored) on two strings that hang from the top row down each side wall,
    with the board carved back from the walls below the top row so that the strings hang free.
    A string hangs from the top row by itself: no drop takes a fish off it, and no group of the
    board's colours touches it, so each fish is freed by a shot sent up the side at the string's
    lowest fish, one at a time, while the colours in the middle offer the big drops that free
    none. With a shell, the string's top is stone: it holds the string as the top row does."""
    for p in list(board):
        if p[0] > TOP and abs(x_of(*p)) >= 3.5:
            del board[p]
    length = max(2, n // 2)
    picks = [(r, 0) for r in range(TOP, TOP + length)]
    place_pairs(board, picks, 'F')
    if shell:
        place_pairs(board, picks[:1], shell)
    if plug:
        # a pair of one colour under each string: only a shot of that colour opens the way to
        # the fish, so how soon a string opens depends on the colours the shooter brings
        below = [(TOP + length, 0), (TOP + length + 1, 0)]
        near = {board.get(q) for p in below for q in around(*p)} | {board.get((TOP + length - 1, 1))}
        choice = [c for c in LETTERS[:plug] if c not in near] or list(LETTERS[:plug])
        place_pairs(board, below, rnd.choice(choice))
    for p in list(board):
        if p not in hanging(set(board)):
            del board[p]
    return sum(1 for v in board.values() if v == 'F')


def add_overlay_strings(board, marks, n, mark, colours, rnd):
    """n overlays (kept even, mirrored) on colour bubbles hung in pairs down the side walls, as
    the fish strings hang: from the top row, or below the fish where a fish string is there.
    A pair is one colour and its neighbours on the string are others, so one shot of that colour
    at the string's lowest pair takes it and its overlays; no drop reaches a string and no group
    in the middle touches it, so a player blind to the goal has no reason to aim there."""
    ends = [r for r in range(TOP, TOP + 20) if board.get((r, 0)) == 'F']
    if not ends:
        for p in list(board):
            if p[0] > TOP and abs(x_of(*p)) >= 3.5:
                del board[p]
    start = max(ends) + 1 if ends else TOP
    pairs = max(1, n // 4)
    above = board.get((start - 1, 0)) if ends else None
    avoid = {board[q] for q in around(start, 0) if q in board and q[1] > 0} if not ends else set()
    picks = []
    for k in range(pairs):
        choice = [c for c in LETTERS[:colours] if c != above and c not in avoid] or list(LETTERS[:colours])
        c = rnd.choice(choice)
        for r in (start + 2 * k, start + 2 * k + 1):
            picks.append((r, 0))
            board[(r, 0)] = board[(r, mirror(r, 0))] = c
            marks[(r, 0)] = marks[(r, mirror(r, 0))] = mark
        above, avoid = c, set()
    if not ends:
        # the top row's cell beside the string's head must not join its pair
        for q in around(TOP, 0):
            if q in board and q not in picks and board[q] == board[(TOP, 0)]:
                others = [c for c in LETTERS[:colours] if c != board[q]]
                board[q] = board[(q[0], mirror(*q))] = rnd.choice(others)
    for p in list(board):
        if p not in hanging(set(board)):
            del board[p]
            marks.pop(p, None)
    return sum(1 for p in picks if marks.get(p) == mark) * 2


def high_overlays(n):
    """Overlay goals after their first level hang their overlays on strings, as the fish do; the
    chains hang on strings from their first level, 65, whose chains on the board's own bubbles
    a player shooting anywhere freed too often (the random player one play in eight)."""
    return n != 37


def high_fish(n):
    """Fish levels after the first lessons keep their fish high, out of reach of the drops (but the
    pocket levels, whose fish sit behind their own shells, and level 60, a peak whose short strings
    leave its budget no room to be measured to its place on the curve)."""
    return n >= HIGH_FISH_FROM and n not in (45, 60, 91, 111)


HIGH_FISH_FROM = 7


def plugged_fish(n):
    """A few fish strings hang over a pair of one colour that must go first. A bare string takes
    one shot a fish, so on these levels no budget of whole moves came near the target (the
    planner won 96% at one move, 83% at one fewer, for 89%); the pair's colour makes the shots
    needed vary from play to play, and the score with them. Only where the moves are that
    coarse: the pair is a group like any other, so a player blind to the goal pops it too, and
    the greedy player wins a plugged level about as often as the planner."""
    return n in PLUGGED


PLUGGED = {29, 38, 74, 78, 87, 109}


def add_protected(board, n, letter, rnd):
    # in the upper rows, among others, where they slow a player down without walling a part of the board off
    for crowd in (5, 4, 3):
        cells = [p for p in left_half(board) if TOP + 1 <= p[0] <= TOP + 4 and board[p] in LETTERS
                 and sum(1 for q in around(*p) if q in board) >= crowd]
        # a thin board (stalks, threads) has few crowded cells: take the most crowded it has
        if cells:
            break
    rnd.shuffle(cells)
    place_pairs(board, cells[:max(1, n // 2)], letter)


def add_marks(marks, board, n, mark, rnd):
    cells = [p for p in left_half(board) if board[p] in LETTERS]
    rnd.shuffle(cells)
    for p in cells[:max(1, n // 2)]:
        marks[p] = mark
        marks[(p[0], mirror(*p))] = mark


def anchor_posts(board, rows, letter, rnd):
    """A post of stone or steel up the middle from the bottom: the anchor's way forks left or right."""
    bottom = max(r for r, _ in board)
    height = rnd.choice([2, 3, 4])
    for r in range(bottom - height + 1, bottom + 1):
        for c in range(count(r)):
            if abs(x_of(r, c)) <= 0.5 and (r, c) in board:
                board[(r, c)] = letter


def anchor_corridor(board, plugs, colours, rnd):
    """The anchor's way up the middle, carved out of the board two cells wide, and closed by
    `plugs` rows of one colour each across it, spread from the top row down. A plug goes with one
    shot of its colour, so a player who aims for the corridor opens it in a few shots, while the
    big groups and drops are in the walls either side, where they do nothing for the anchor."""
    last = max(r for r, _ in board)
    way = [p for p in board if p[0] >= TOP and abs(x_of(*p)) <= 1.0]
    for p in way:
        del board[p]
    rows = sorted({r for r, _ in way})
    step = max(2, (last - TOP + 1) // max(1, plugs))
    for k in range(plugs):
        r = TOP + k * step
        if r > last:
            break
        cells = [p for p in way if p[0] == r]
        # a colour none of the plug's neighbours in the walls has, so only a chosen shot clears it
        near = {board.get(q) for p in cells for q in around(*p)}
        pick = [c for c in LETTERS[:colours] if c not in near] or list(LETTERS[:colours])
        letter = rnd.choice(pick)
        for p in cells:
            board[p] = letter
    for p in list(board):
        if p not in hanging(set(board)):
            del board[p]


def corridor_anchor(n):
    """Anchor levels after their first two keep their way up a corridor that a chosen shot opens
    (the levels that bring the posts and the steel keep the boards that show those)."""
    return n >= 14 and n not in (52, 58, 103)


# ---- the campaign plan

def curve_target(n):
    """The planner's win rate each level is measured to: cycles of ten that start easy and end
    hard, each land's last level its peak, the peaks harder land by land, a breather after each."""
    if n <= 3:
        return 1.0
    land = (n - 1) // 20
    pos = (n - 1) % 10          # 0..9 in its cycle
    peak = 0.90 - 0.06 * land    # 0.90 .. 0.60
    end = peak + 0.04 if (n - 1) % 20 < 10 else peak
    start = 0.97
    t = start - (start - end) * (pos / 9) ** 1.3
    return round(t, 3)


# Level -> what it brings first, met on an easy level: the key of the thing (what the level
# files show first on that level, which the tests check; '-' for what only the board's design
# shows) and the words of the plan.
INTRODUCED = {
    1: ('top row', 'the top row: clear it within the moves (three colours)'),
    2: ('4 colours', 'a fourth colour'),
    3: ('fish', 'fish: free them from the board'),
    9: ('anchor', 'the anchor: open it a way to the top'),
    16: ('time', 'the clock: clear the top row before the time runs out'),
    22: ('5 colours', 'a fifth colour'),
    31: ('stone', 'stone: a protected bubble that takes two hits'),
    37: ('ice', 'ice to collect: the goal counts the ice overlays'),
    45: ('-', 'fish behind a shell of stone'),
    52: ('-', 'anchor posts: the way up forks, the player chooses a side'),
    58: ('steel', 'steel: a protected bubble that takes three hits'),
    65: ('chain', 'chains to collect'),
    71: ('6 colours', 'a sixth colour'),
    77: ('boosters', 'boosters: the level hands out two fireballs for a board whose steel column is quickest for one'),
    84: ('fish and ice', 'fish and ice in one goal'),
    91: ('-', 'fish behind steel'),
    97: ('time and stone', 'the clock with stone in the way'),
    103: ('chained anchor', 'anchor posts of steel, with chains'),
    111: ('-', 'fish behind stone in the pockets, reached off the wall'),
    117: ('-', 'everything at once'),
}

# Levels built for a booster hand it out for their own play: 77 brings the fireball with a
# steel column up the middle that shots take long to wear down; the pockets 106 hang their shelf
# on one stem and the anchor corridors 94 and 116 close their way with plugs in every second row,
# which a fireball up the middle burns at once. Their budgets are measured with the booster in
# play (the planner fires what a level hands out).
BOOSTERS = {77: [('fireball', 2)], 94: [('fireball', 1)], 106: [('fireball', 1)], 116: [('fireball', 1)]}

# A level that brings something new is won at least this often, whatever its place on the
# curve: a point or two above the 95% the plan promises, so that new seeds keep it above 90%.
INTRO_TARGET = 0.97

STONE_FROM = 31
STEEL_FROM = 58

TYPES = ['LoopTopRowLevel', 'FishLevel', 'TimeLevel', 'AnchorLevel']


def colours_at(n):
    if n < 22:
        return 4
    if n < 71:
        return 5
    return 6


def level_type(n):
    fixed = {9: 'AnchorLevel', 16: 'TimeLevel', 37: 'FishLevel', 45: 'FishLevel', 52: 'AnchorLevel', 65: 'FishLevel',
             84: 'FishLevel', 91: 'FishLevel', 97: 'TimeLevel', 103: 'AnchorLevel', 111: 'FishLevel'}
    if n == 77:
        return 'LoopTopRowLevel'
    if n in fixed:
        return fixed[n]
    if n < 9:
        return ['LoopTopRowLevel', 'FishLevel'][n % 2]
    if n < 16:
        return ['LoopTopRowLevel', 'FishLevel', 'AnchorLevel'][n % 3]
    # a land's peak is a top-row or fish level; the rest turn through the four types
    if n % 20 == 0:
        return ['LoopTopRowLevel', 'FishLevel'][(n // 20) % 2]
    return TYPES[(n * 7 + n // 10) % 4]


SHAPE_ORDER = ['wall', 'funnel', 'clusters', 'pyramid', 'sparse', 'bridge', 'pocket', 'rings', 'heart']


# Which draw of its board each level ships: draw k takes another seed and the k-th next shape.
# make.py --search measures a few draws of each level and keeps the one where playing for the
# goal counts most (draws.json); a level not listed there ships its first draw.
DRAWS_FILE = os.path.join(os.path.dirname(os.path.abspath(__file__)), 'draws.json')


def shipped_draws():
    if not os.path.exists(DRAWS_FILE):
        return {}
    with open(DRAWS_FILE) as f:
        return {int(k): v for k, v in json.load(f).items()}


def design(n, redraw=0, salt=0):
    """The level's description dict from its number, the draw of its board and the salt of its
    outline (another one when the outline is taken, see campaign)."""
    rnd = random.Random(9000 + n * 131 + 17 * redraw)
    land = (n - 1) // 20
    kind = level_type(n)
    target = curve_target(n)
    if n in INTRODUCED:
        target = max(target, INTRO_TARGET)
    hard = 1 - (target - 0.6) / 0.4           # 0 easy .. 1 hard
    intro = n in INTRODUCED
    if intro:
        hard = min(hard, 0.2)
    colours = colours_at(n)
    if n >= 71 and n % 3 == 0 and n not in INTRODUCED:
        colours = 5
    if intro and 'colour' not in INTRODUCED[n][1]:
        colours = max(4, colours - 1)
    families = {
        'FishLevel': ['wall', 'pyramid', 'heart', 'rings', 'bridge', 'funnel'],
        'AnchorLevel': ['wall', 'heart', 'wall', 'rings'],
        'TimeLevel': ['wall', 'funnel', 'heart', 'pyramid', 'bridge'],
        'LoopTopRowLevel': ['clusters', 'sparse', 'wall', 'pocket', 'bridge', 'rings', 'funnel', 'heart', 'pyramid'],
    }[kind]
    shapes = [f for f in families if SHAPE_ORDER.index(f) < 4 + min(5, n // 8)]
    shape = shapes[(n * 5 + land + n // 7 + redraw) % len(shapes)]
    if n in (45, 91, 111):
        shape = 'pocket'
    rows = 7 + int(round(hard * 1.5 + land * 0.4)) + rnd.choice([0, 1])
    if kind == 'FishLevel':
        rows += 1
    if kind == 'AnchorLevel':
        rows += 3
    rows = min(rows, 12)
    cells = symmetric(hanging(SHAPES[shape](rows, rnd)))
    # the outline's features draw from a source of their own, so the colouring keeps its draws
    cells = reshape(cells, random.Random(77000 + n * 389 + 29 * redraw + 1009 * salt), tassels=shape != 'pocket')
    blob = 5.5 - 1.5 * hard - 0.2 * land - (1.0 if kind == 'AnchorLevel' else 0)
    board = colour(cells, colours, max(3.5, blob), rnd)
    marks = {}
    stone = n >= STONE_FROM
    steel = n >= STEEL_FROM
    d = dict(biome=land, type=kind, shape=shape, target=target)
    if n in BOOSTERS:
        d['boosters'] = BOOSTERS[n]
    if kind == 'FishLevel':
        shell = None
        if n >= 45 and (n % 3 == 0 or n == 45):
            shell = 'S'
        if n >= 91 and n % 2 == 1 and n != 111:
            shell = 'T'
        want = 6 + 2 * int(hard * 1.5 + land * 0.4)
        if intro and shape == 'pocket' and n > 45:
            # behind steel or down the pockets each fish takes long: a lesson keeps to four
            want = 4
        chain_goal = n == 65 or (n > 65 and n % 5 == 0 and n % 20 != 0)
        ice_goal = n == 37 or (n > 37 and n % 4 == 1 and n < 84 and not chain_goal)
        if high_fish(n) and not ice_goal and not chain_goal:
            # a land's peak hangs longer strings: more shots to aim, so its budget can bite
            fish = add_fish_high(board, want + (4 if n % 20 == 0 else 0), rnd, shell=shell,
                                 plug=colours if plugged_fish(n) else None)
        else:
            fish = add_fish(board, want, rnd, deep=True, shell=shell, pocket=shape == 'pocket')
        goals = []
        if n in (45, 91, 111):
            goals = [('fish', fish)]
        elif ice_goal:
            # ice overlays to collect instead of fish
            for p, v in list(board.items()):
                if v == 'F':
                    board[p] = rnd.choice(LETTERS[:colours])
                    board[(p[0], mirror(*p))] = board[p]
            if high_overlays(n):
                add_overlay_strings(board, marks, 6 + 2 * land, 'i', colours, rnd)
            else:
                add_marks(marks, board, 6 + 2 * land, 'i', rnd)
            goals = [('ice', sum(1 for m in marks.values() if m == 'i'))]
        elif chain_goal:
            for p, v in list(board.items()):
                if v == 'F':
                    board[p] = rnd.choice(LETTERS[:colours])
                    board[(p[0], mirror(*p))] = board[p]
            if high_overlays(n):
                add_overlay_strings(board, marks, 6 + land, 'c', colours, rnd)
            else:
                add_marks(marks, board, 6 + land, 'c', rnd)
            goals = [('chain', sum(1 for m in marks.values() if m == 'c'))]
        else:
            goals = [('fish', fish)]
            if n >= 84 and n % 2 == 0:
                add_overlay_strings(board, marks, 4 + land, 'i', colours, rnd)
                goals.append(('ice', sum(1 for m in marks.values() if m == 'i')))
        d['goals'] = goals
    elif kind == 'AnchorLevel':
        if corridor_anchor(n):
            anchor_corridor(board, 2 + int(round(hard * 2)), colours, rnd)
        elif n >= 52:
            anchor_posts(board, rows, 'T' if n >= 103 else 'S', rnd)
    elif kind == 'LoopTopRowLevel':
        top = sum(1 for p in board if p[0] == TOP)
        d['top'] = top if n % 20 == 0 or hard > 0.25 or n % 3 else max(6, top - 2)
    if stone and kind != 'TimeLevel' or kind == 'TimeLevel' and n >= 97:
        add_protected(board, 2 + 2 * int(hard * 1.5), 'S', rnd)
    # the level that brings steel has it, however easy it is
    if steel and kind != 'TimeLevel' and n != 77 and (hard > 0.4 or n == STEEL_FROM):
        add_protected(board, 2, 'T', rnd)
    if n == 77:
        for r in range(TOP + 1, max(p[0] for p in board) + 1):
            for c in range(count(r)):
                if abs(x_of(r, c)) <= 0.5 and (r, c) in board:
                    board[(r, c)] = 'T'
    if n >= 103 and kind == 'AnchorLevel' or n >= 117:
        add_marks(marks, board, 4 + land, 'c', rnd)
    if kind in ('TimeLevel', 'LoopTopRowLevel'):
        top_row_in_groups(board, colours)
    if kind == 'TimeLevel':
        # the clock's goal is the whole top row: no stone or steel there
        for p in list(board):
            if p[0] == TOP and board[p] not in LETTERS:
                board[p] = LETTERS[p[1] % colours]
    for p in list(marks):
        if board.get(p, ".") not in LETTERS:
            del marks[p]
    if 'goals' in d:
        # count what is on the board at the end: stone and steel may have covered a mark
        held = {'fish': sum(1 for v in board.values() if v == 'F'),
                'ice': sum(1 for m in marks.values() if m == 'i'),
                'chain': sum(1 for m in marks.values() if m == 'c')}
        d['goals'] = [(g, min(c, held[g])) for g, c in d['goals'] if held[g] > 0]
    d['rows'] = picture(board, marks)
    d['outline'] = outline_of(set(board))
    return d


def picture(board, marks):
    last = max(r for r, _ in board)
    lines = []
    for r in range(TOP, last + 1):
        s = ' ' if r % 2 else ''
        for c in range(count(r)):
            s += (board.get((r, c), '.') + marks.get((r, c), ' ')) if (r, c) in board else '. '
        lines.append(s.rstrip())
    return lines


# The first three levels, drawn by hand: the top row with three then four colours, then fish.
TUTORIALS = {
    1: dict(biome=0, type='LoopTopRowLevel', top=6, target=1.0, shape='wall', rows=[
        "R R R B B B G G G R R",
        " R R R B B B G G G R",
        "G G R R R B B B G G G",
        " G G R R R B B B G G",
        "R R R B B B G G G R R",
    ]),
    2: dict(biome=0, type='LoopTopRowLevel', top=11, target=1.0, shape='wall', rows=[
        "R R R B B B R R R G G",
        " R R R B B B R R R G",
        "B B Y Y Y G G G B B B",
        " B B Y Y Y G G G B B",
        "Y Y Y R R R B B B Y Y",
        " Y Y Y R R R B B B Y",
    ]),
    3: dict(biome=0, type='FishLevel', goals=[('fish', 4)], target=1.0, shape='wall', rows=[
        "B B B Y Y Y G G G R R",
        " B B B Y Y Y G G G R",
        "G G B B B R R R Y Y Y",
        " G G B B B R R R Y Y",
        "R R F Y Y Y G F G R R",
        " R R R Y F Y G G G R",
        "B F G G G Y Y Y F G G",
    ]),
}


# No outline comes back within this many levels of itself.
OUTLINE_GAP = 20


def campaign(last=120, draws=None):
    """Every level; `draws` picks the draw of each board (the shipped ones when none is given).
    A board whose outline one of the levels just before it already has is drawn again with
    another outline: its goal, shape family and colouring stay."""
    if draws is None:
        draws = shipped_draws()
    if isinstance(draws, int):
        draws = {n: draws for n in range(1, last + 1)}
    levels = {}
    for n in range(1, last + 1):
        if n in TUTORIALS:
            levels[n] = dict(TUTORIALS[n], outline=outline_of(cells_of_rows(TUTORIALS[n]['rows'])))
            continue
        recent = {levels[k]['outline'] for k in range(max(1, n - OUTLINE_GAP), n)}
        for salt in range(50):
            d = design(n, draws.get(n, 0), salt)
            if d['outline'] not in recent:
                break
        levels[n] = d
    return levels


def cells_of_rows(rows):
    """The filled cells of a picture."""
    cells = set()
    for k, line in enumerate(rows):
        r = TOP + k
        text = line[1:] if r % 2 else line
        for c in range(count(r)):
            if text[2 * c:2 * c + 1] not in ('', '.', ' '):
                cells.add((r, c))
    return cells


if __name__ == '__main__':
    for a in sys.argv[1:]:
        d = campaign(int(a))[int(a)]
        print(a, {k: v for k, v in d.items() if k not in ('rows', 'outline')})
        print('\n'.join(d['rows']))
