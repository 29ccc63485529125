"""The object templates: one tree each, the same builders the scenes use."""
from parts import obj
from figure import figure
from exhibits import statue, pedestal, case, laser
from museum import hall
from levels import Ids, PLAY, _carried, _laser_play


def templates():
    ids = Ids()
    see_through = []
    museum = hall(-8, 8, 4.0, see_through)
    museum["children"] += see_through
    whole, broken = case((0, 1.35, 0), ids={"whole": ids.take(), "broken": ids.take()}, game=PLAY)
    exhibit = obj("Exhibit", children=[pedestal("Pedestal", (0, 0.45, 0), 0.9), statue("Statue", (0, 0.9, 0)), whole, broken])
    return {
        "Quintrel2": {"object": figure(eyes="side", game=PLAY, carried=_carried(Ids()))},
        "Laser": {"object": laser("Laser", (0, 0, 0), 0, 2.6, 1.0, Ids().laser(), _laser_play())},
        "Museum": {"object": museum},
        "Case": {"object": exhibit},
    }
