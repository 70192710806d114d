#!/usr/bin/env python3
"""Writes content/maps.csv: the 200 arcade levels, ten worlds of twenty.

Re-tune the curve here and run `python3 tools/make-maps.py`; never edit maps.csv by hand.

How a level plays, in the game's own numbers:
  - a car at S km/h needs length / (MOVE_SPEED_SCALE * S) seconds of clock, MOVE_SPEED_SCALE being the
    factor on every movement along the road, read from DataManager.cs where the game keeps it;
  - a spawn row comes every 1.5 * cruising speed of road, at best one coin of 50 gold a row, so a car at
    S km/h can meet at most length / (1.5 * S) coins.

Why no kilometre scale appears here: the game turns a table length (metres) and a table speed (km/h)
into scene units by one rule, GameModel.ToSceneUnits (/ 1000 * KilometerScale), and every figure above
is a length over a speed, so the scale cancels. The generator works in the table's own units and so
cannot drift from that rule; nor is there a scale to read (no table cell sets it).

The curve is driven by the average speed a level asks for. It starts at half the first car's cruising
speed (a new player wins the first levels easily) and ends a little under the best car fully upgraded, so
the last levels want the top car and a clean run. Along the way the stock first car carries world 1, the
upgraded first car worlds 2 and 3, and each later car about two worlds.
"""

import math
import pathlib
import re

LEVELS = 200
LEVELS_PER_WORLD = 20
SCENERY_SETS = 3

FIRST_REQUIRED_SPEED = 40.0  # km/h on average, level 1
LAST_REQUIRED_SPEED = 190.0  # km/h on average, level 200 (the best car cruises at 205)
SPEED_CURVE = 0.85  # below 1: the early worlds climb faster, the late ones flatten
FIRST_TIME = 45.0  # seconds, level 1
LAST_TIME = 120.0  # seconds, level 200
CAR_MARGIN = 40.0  # km/h: the car a player likely drives is this much faster than the level asks
BEST_CRUISE = 205.0
FIRST_GOLD_SHARE = 0.25  # share of the coins on offer that the gold goal asks for, level 1
LAST_GOLD_SHARE = 0.60  # level 200
COIN = 50


def move_speed_scale():
    """The game's factor on every movement along the road (DataManager.moveSpeedScale)."""
    source = pathlib.Path(__file__).resolve().parent.parent / "src" / "LaneChase.Game" / "Data" / "DataManager.cs"
    found = re.search(r"moveSpeedScale\s*=\s*([0-9.]+)f\s*;", source.read_text(encoding="utf-8"))
    if found is None:
        raise SystemExit(f"make-maps: no 'moveSpeedScale = ...f;' in {source}; the level clock cannot be worked out")
    return float(found.group(1))


MOVE_SPEED_SCALE = move_speed_scale()


def round_to(value, step):
    return int(math.floor(value / step + 0.5) * step)


def level_row(level):
    x = (level - 1) / (LEVELS - 1)
    required_speed = FIRST_REQUIRED_SPEED + (LAST_REQUIRED_SPEED - FIRST_REQUIRED_SPEED) * x**SPEED_CURVE
    time = math.ceil(FIRST_TIME + (LAST_TIME - FIRST_TIME) * x)
    length = round_to(time * required_speed * MOVE_SPEED_SCALE, 10)
    likely_cruise = min(BEST_CRUISE, required_speed + CAR_MARGIN)
    coins_on_offer = length / (1.5 * likely_cruise)
    share = FIRST_GOLD_SHARE + (LAST_GOLD_SHARE - FIRST_GOLD_SHARE) * x
    gold = max(COIN, round_to(COIN * coins_on_offer * share, 10))
    world = (level - 1) // LEVELS_PER_WORLD + 1
    map_id = (world - 1) % SCENERY_SETS + 1
    return level, gold, length, map_id, time


def main():
    out = pathlib.Path(__file__).resolve().parent.parent / "content" / "maps.csv"
    lines = ["Level,Gold,Length,MapID,Time"]
    for level in range(1, LEVELS + 1):
        lines.append(",".join(str(v) for v in level_row(level)))
    out.write_text("\n".join(lines) + "\n", encoding="utf-8", newline="\n")


if __name__ == "__main__":
    main()
