#!/usr/bin/env python3
"""A player's first session in the real window, driven from outside with xdotool on its own Xvfb display:
consent, level 1 from the level card, the win, the settlement, a weapon bought with coins and equipped, free coins
for a test ad watched to its end, the settings, the window closed; then a second start on the same data folder.
Every step checks the screen (the game's --acceptance report and a region of a screenshot) and the store
(settings.db). Prints one line per step; on a failure it saves a screenshot in the output folder and names the step.

Usage: journey.py --out DIR [--ad-network FILE] [--rewards-only] [--game CMD...]   (default game: dotnet src/desktop/bin/Release/net10.0/velmo-desktop.dll)
"""

import argparse
import math
import os
import shutil
import signal
import sys
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from velmo_window import Display, Game, StepFailed, colour_distance, number_in, region_change, region_colour  # noqa: E402
import scene_drawn  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
DEFAULT_GAME = ["dotnet", os.path.join(ROOT, "src/desktop/bin/Release/net10.0/velmo-desktop.dll")]

GREEN = (60, 190, 70)
ORANGE = (240, 150, 40)


class Journey:
    def __init__(self, out, command, extra=()):
        self.out = out
        self.command = command
        self.extra = list(extra)
        self.data = os.path.join(out, "data")
        self.display = None
        self.game = None
        self.shots = 0
        self.failed = None
        self.facts = {}

    # --- running steps ---------------------------------------------------------------------------------------------
    def step(self, name, fn):
        start = time.monotonic()
        try:
            fn()
        except (StepFailed, AssertionError) as e:
            self.fail(name, str(e), start)
            return False
        except Exception as e:  # a broken script or tool is a failed step too, with its reason
            self.fail(name, f"{type(e).__name__}: {e}", start)
            return False
        print(f"  journey step {name}: passed ({time.monotonic() - start:.1f} s)", flush=True)
        return True

    def fail(self, name, why, start):
        self.failed = name
        shot = os.path.join(self.out, f"failed-{name}.png")
        try:
            if self.display:
                self.display.screenshot(shot)
        except Exception:
            shot = "(no screenshot)"
        print(f"  journey step {name}: FAILED ({time.monotonic() - start:.1f} s): {why}; screenshot {shot}", flush=True)

    def shot(self, label):
        self.shots += 1
        return self.display.screenshot(os.path.join(self.out, f"{self.shots:02d}-{label}.png"))

    def expect_colour(self, label, rect, colour, tolerance=90):
        """The screen shows something of about this colour in the rectangle."""
        png = self.shot(label)
        got, _ = region_colour(png, rect)
        if colour_distance(got, colour) > tolerance:
            raise StepFailed(f"{label}: the screen at {rect} is ({got[0]:.0f}, {got[1]:.0f}, {got[2]:.0f}), "
                             f"not near ({colour[0]}, {colour[1]}, {colour[2]})")
        return png

    # --- common moves ----------------------------------------------------------------------------------------------
    def start(self, log):
        self.game = Game(self.display, self.command, self.data, os.path.join(self.out, log), self.extra)

    def close_interstitials(self, s):
        """A test interstitial in the way is closed with its close button once it allows it."""
        ad = s.get("ad")
        if ad and ad["format"] != "Rewarded" and ad["canClose"]:
            self.game.click_rect(ad["close"])
            time.sleep(0.5)

    def press(self, what, name, panel=None, text=None, timeout=30):
        """Waits for a reachable control, then clicks its middle. Returns the control as reported."""
        g = self.game
        c = g.wait(f"{what} ({name}) to be on screen and reachable",
                   lambda s: not s.get("ad") and g.control(s, name, panel, text), timeout,
                   while_waiting=self.close_interstitials)
        # A control that is still moving into place is clicked where it settles.
        time.sleep(0.4)
        c = g.control(g.state(), name, panel, text) or c
        g.click_rect(c["rect"])
        return c

    def top(self, panel, timeout=30):
        self.game.wait(f"the {panel} to be the top panel", lambda s: s["top"] == panel, timeout,
                       while_waiting=self.close_interstitials)

    # --- the steps -------------------------------------------------------------------------------------------------
    def consent(self):
        g = self.game
        g.wait("the consent dialog over the level card",
               lambda s: g.dialog_control(s, "SdkGDPRConsentDialog", "BtnOk")
               and g.control(s, "BtnStart", "GamePanel", interactable=False), 60)
        # The map fades in behind the dialog over a few seconds.
        deadline = time.monotonic() + 20
        while True:
            first = self.display.screenshot(os.path.join(self.out, "00-first.png"))
            why = scene_drawn.check(first)
            if not why:
                break
            if time.monotonic() > deadline:
                raise StepFailed(f"the level behind the consent dialog shows no 3D scene: {why}")
            time.sleep(0.5)
        toggle = g.dialog_control(g.state(), "SdkGDPRConsentDialog", "Toggle")
        g.click_rect(toggle["rect"])
        time.sleep(0.8)
        if region_change(first, self.shot("consent-switched-off"), toggle["rect"]) < 15:
            raise StepFailed("clicking the personalised-ads switch did not change it on screen")
        ok = g.dialog_control(g.state(), "SdkGDPRConsentDialog", "BtnOk")
        g.click_rect(ok["rect"])
        g.wait("the consent dialog to close", lambda s: not s["dialogs"], 10)
        store = g.wait("the answer in the store", lambda s: (st := g.store()).get("IsAdsPersonalization") is not None and st, 10)
        if store["IsAdsPersonalization"] != 0:
            raise StepFailed(f"IsAdsPersonalization is {store['IsAdsPersonalization']} in the store after switching it off")

    def start_level(self):
        g = self.game
        s = g.wait("the level card", lambda s: g.control(s, "BtnStart", "GamePanel") and s, 30)
        self.facts["coins_at_start"] = s["coins"]
        self.facts["level_at_start"] = s["level"]
        btn = g.control(s, "BtnStart", "GamePanel")
        time.sleep(0.4)
        self.expect_colour("level-card", inner(btn["rect"]), GREEN)
        self.press("the level card's play button", "BtnStart", "GamePanel")
        g.wait("the level to start (the zoom slider up, the play button gone)",
               lambda s: g.control(s, "SldAimFov") and not g.control(s, "BtnStart", interactable=False), 30,
               while_waiting=self.close_interstitials)
        store = g.store()
        if store.get("CurLevelID", 0) != self.facts["level_at_start"]:
            raise StepFailed(f"CurLevelID is {store.get('CurLevelID')} in the store before the level was won")

    def win_level(self):
        g = self.game
        kills = 0
        deadline = time.monotonic() + 240
        zoomed_for = None
        gain = None
        last_move = None
        while True:
            if time.monotonic() > deadline:
                raise StepFailed(f"level not won within 240 s ({kills} kills)")
            g.check_alive()
            s = g.state()
            if s["gameOver"]:
                break
            if s.get("ad"):
                self.close_interstitials(s)
                time.sleep(0.2)
                continue
            if not s["pointerCaptured"]:
                # A level starts with the mouse free for the buttons; a click on the 3D view captures it.
                g.click_at(s["width"] / 2, s["height"] * 0.4)
                g.wait("the mouse to be captured by the view", lambda st: st["pointerCaptured"], 5)
                last_move = None
                continue
            enemies = [e for e in s["enemies"] if e["visible"] and e["distance"] > 0]
            if not enemies:
                # Nobody in sight from here: turn and look again.
                g.look(150, 0)
                time.sleep(0.3)
                last_move = None
                continue
            cx, cy = s["width"] / 2, s["height"] / 2
            target = min(enemies, key=lambda e: (e["x"] - cx) ** 2 + (e["y"] - cy) ** 2)
            dx, dy = target["x"] - cx, target["y"] - cy
            off = math.hypot(dx, dy)
            if not s.get("zoomed") and off < 40 and target["distance"] > 20:
                g.right_click()
                g.wheel_up(4)
                zoomed_for = target
                time.sleep(0.4)
                last_move = None
                continue
            # Pixels a shot may be off: about a third of a chest's width at this distance and field of view.
            fov = math.radians(max(s.get("fov") or 60, 1))
            px_per_m = (s["height"] / 2) / math.tan(fov / 2) / max(target["distance"], 1)
            tolerance = max(1.5, 0.12 * px_per_m)
            if off <= tolerance:
                g.fire()
                kills_before = len(s["enemies"])
                time.sleep(0.25)
                g.wait("the shot to land", lambda st: True, 2)
                # A kill slows time for the bullet's close-up: wait it out before looking again.
                t_end = time.monotonic() + 6
                while time.monotonic() < t_end:
                    st = g.state()
                    if st["gameOver"] or len(st["enemies"]) < kills_before:
                        kills += 1
                        time.sleep(1.5)
                        break
                    time.sleep(0.1)
                last_move = None
                continue
            # Learn how far the view moves per pixel of mouse travel, then move most of the way.
            if last_move is not None:
                mdx, mdy, ex, ey, efov = last_move
                seen = math.hypot(target["x"] - ex, target["y"] - ey)
                moved = math.hypot(mdx, mdy)
                if moved >= 3 and abs((s.get("fov") or 0) - efov) < 0.01 and seen > 0.5:
                    g_now = seen / moved
                    gain = g_now if gain is None else 0.5 * gain + 0.5 * g_now
            # A target right of (below) the crosshair needs the mouse moved right (down).
            k = gain if gain else 0.5
            mx, my = dx / k * 0.7, dy / k * 0.7
            step = max(abs(mx), abs(my))
            if step > 300:
                mx, my = mx * 300 / step, my * 300 / step
            if abs(mx) < 1 and abs(my) < 1:
                mx = math.copysign(1, mx) if abs(dx) > 0.5 else 0
                my = math.copysign(1, my) if abs(dy) > 0.5 else 0
            g.look(round(mx), round(my))
            last_move = (round(mx), round(my), target["x"], target["y"], s.get("fov") or 0)
            time.sleep(0.15)
        self.facts["kills"] = kills

    def settlement(self):
        g = self.game
        self.press("the settlement's continue button", "BtnContinue", "SettlementPanel", timeout=60)
        before = self.facts
        store = g.wait("the level and its coins in the store",
                       lambda s: (st := g.store()).get("CurLevelID", 0) == before["level_at_start"] + 1 and st, 20)
        coins = store.get("PlayerModel_CurCoin")
        if coins is None or coins <= before["coins_at_start"]:
            raise StepFailed(f"the store holds {coins} coins after the win, from {before['coins_at_start']}")
        frags = sum(v for k, v in store.items() if k.startswith("Weapon_CurFragment_"))
        if frags <= 0:
            raise StepFailed("no weapon fragments in the store after the settlement")
        g.wait("the next level's card", lambda s: g.control(s, "BtnStart", "GamePanel")
               and s["level"] == before["level_at_start"] + 1, 60, while_waiting=self.close_interstitials)
        self.facts["coins_after_win"] = coins

    def shop(self):
        g = self.game
        self.press("the level card's weapons button", "BtnStore", "GamePanel")
        self.top("WeaponPanel")
        time.sleep(1.0)
        s = g.state()
        tabs = sorted((c for c in s["controls"] if c["panel"] == "WeaponPanel" and c["name"] == "WeaponTypeItemUI"),
                      key=lambda c: c["rect"][0])
        if not tabs:
            raise StepFailed("the shop shows no weapon type tabs")
        store = g.store()
        coins = store.get("PlayerModel_CurCoin", s["coins"])
        unlocked_before = {k for k, v in store.items() if k.startswith("Weapon_UnLocked_") and v == 1}
        # The cheapest weapon for coins in the first tab (pistols), found by clicking the list as a player would.
        g.click_rect(tabs[0]["rect"])
        time.sleep(0.8)
        items = [c for c in g.state()["controls"] if c["panel"] == "WeaponPanel" and c["name"] == "WeaponItemUI"]
        choice = None
        for item in sorted(items, key=lambda c: c["rect"][1]):
            if item["rect"][1] + item["rect"][3] > s["height"] - 10:
                continue
            g.click_rect(item["rect"])
            time.sleep(0.6)
            buy = g.control(g.state(), "BuyGoldBtn", "WeaponPanel")
            price = number_in(buy["texts"]) if buy else None
            if price is not None and price <= coins:
                choice = (item, price)
                break
        if choice is None:
            raise StepFailed(f"no weapon in the first tab can be bought with {coins} coins")
        item, price = choice
        buy = g.control(g.state(), "BuyGoldBtn", "WeaponPanel")
        self.expect_colour("shop-buy-button", inner(buy["rect"]), ORANGE)
        g.click_rect(buy["rect"])
        self.press("the new weapon pop-up's OK button", "BtnOk", "GetNewWeaponPanel", timeout=15)
        store = g.wait("the purchase in the store", lambda s: (st := g.store()).get("PlayerModel_CurCoin") == coins - price and st, 10)
        new = {k for k, v in store.items() if k.startswith("Weapon_UnLocked_") and v == 1} - unlocked_before
        if len(new) != 1:
            raise StepFailed(f"the purchase for {price} coins unlocked {sorted(new) or 'nothing'} in the store")
        weapon = int(next(iter(new)).rsplit("_", 1)[1])
        self.top("WeaponPanel")
        self.press("the shop's equip button", "EquipWeaponBtn", "WeaponPanel")
        g.wait("the bought weapon to be equipped", lambda s: s["weapon"] == weapon, 10)
        store = g.store()
        if store.get("EquipedWeapon") != weapon:
            raise StepFailed(f"EquipedWeapon is {store.get('EquipedWeapon')} in the store, not the bought {weapon}")
        self.facts["weapon"] = weapon
        self.facts["coins_after_purchase"] = coins - price

    def open_shop(self):
        self.press("the level card's weapons button", "BtnStore", "GamePanel")
        self.top("WeaponPanel")

    def free_coins(self):
        g = self.game
        self.press("the shop's free-coins button", "AdObtainCoinBtn", "WeaponPanel")
        self.top("GetCoinByADPanel")
        time.sleep(1.0)
        # Until coins first change, the store holds no value and the game shows its starting purse.
        coins = g.store().get("PlayerModel_CurCoin", g.state()["coins"])
        self.press("the pop-up's watch button", "BtnWatchAD", "GetCoinByADPanel")
        g.wait("the rewarded test ad", lambda s: s.get("ad") and s["ad"]["format"] == "Rewarded", 30)
        self.shot("rewarded-ad")
        # Watched to its end: the close button is taken only when nothing is left to watch.
        ad = g.wait("the rewarded ad to be watched to its end",
                    lambda s: s.get("ad") and s["ad"]["secondsLeft"] <= 0 and s["ad"], 60)
        time.sleep(0.5)
        g.click_rect(ad["close"])
        g.wait("the ad to close", lambda s: not s.get("ad"), 10)
        store = g.wait("the reward in the store", lambda s: (st := g.store()).get("PlayerModel_CurCoin", 0) > coins and st, 15)
        first = store["PlayerModel_CurCoin"] - coins
        time.sleep(4)
        later = g.store()["PlayerModel_CurCoin"] - coins
        if later != first:
            raise StepFailed(f"the coins rose by {first} and then by {later - first} more: the reward was paid twice")
        shown = g.state()["coins"]
        if shown != coins + first:
            raise StepFailed(f"the game shows {shown} coins but the store holds {coins + first}")
        self.facts["coins_after_ad"] = coins + first
        if g.state()["top"] == "GetCoinByADPanel":
            self.press("the pop-up's close button", "CloseBtn", "GetCoinByADPanel")
        self.top("WeaponPanel")

    def settings(self):
        g = self.game
        self.press("the shop's home button", "BackBtn", "WeaponPanel")
        self.press("the level card's settings button", "BtnSetting", "GamePanel")
        self.top("SettingPanel")
        time.sleep(1.0)
        before = g.store()
        sens = before.get("SettingModel_Sensitivity", 0.18)
        auto = before.get("SettingModel_AutoShot", 0)
        self.press("the sensitivity + button", "SensitivityAddBtn", "SettingPanel")
        time.sleep(0.4)
        self.press("the sensitivity + button", "SensitivityAddBtn", "SettingPanel")
        switch = g.control(g.state(), "BtnAutoShotOnOffBtn", "SettingPanel")
        if switch is None:
            raise StepFailed("the automatic-fire switch is not on screen")
        png = self.shot("settings-before-switch")
        g.click_rect(switch["rect"])
        time.sleep(1.0)
        if region_change(png, self.shot("settings-after-switch"), switch["rect"]) < 15:
            raise StepFailed("the automatic-fire switch looks the same after clicking it")
        store = g.store()
        if not store.get("SettingModel_Sensitivity", sens) > sens + 1e-4:
            raise StepFailed(f"sensitivity in the store is {store.get('SettingModel_Sensitivity')} after pressing + twice from {sens}")
        if store.get("SettingModel_AutoShot") != 1 - auto:
            raise StepFailed(f"SettingModel_AutoShot is {store.get('SettingModel_AutoShot')} in the store after switching it from {auto}")
        slider = g.control(g.state(), "SensitivitySlider", "SettingPanel", interactable=False)
        self.facts["sensitivity"] = store["SettingModel_Sensitivity"]
        self.facts["slider"] = slider["value"] if slider else None
        self.facts["autoshot"] = 1 - auto
        self.press("the settings window's close button", "CloseBtn", "SettingPanel")
        self.top("GamePanel")

    def close(self):
        code = self.game.close_window()
        self.game.kill()
        if code != 0:
            raise StepFailed(f"the game exited with code {code} when its window was closed")

    def second_start(self):
        self.start("game-second.log")
        g = self.game
        s = g.wait("the level card after the second start", lambda s: g.control(s, "BtnStart", "GamePanel") and s, 60,
                   while_waiting=self.close_interstitials)
        f = self.facts
        store = g.store()
        wrong = []
        if store.get("CurLevelID") != f["level_at_start"] + 1 or s["level"] != f["level_at_start"] + 1:
            wrong.append(f"level {store.get('CurLevelID')} (shown {s['level']}), not {f['level_at_start'] + 1}")
        if store.get("PlayerModel_CurCoin") != f["coins_after_ad"] or s["coins"] != f["coins_after_ad"]:
            wrong.append(f"coins {store.get('PlayerModel_CurCoin')} (shown {s['coins']}), not {f['coins_after_ad']}")
        if store.get("EquipedWeapon") != f["weapon"] or s["weapon"] != f["weapon"]:
            wrong.append(f"weapon {store.get('EquipedWeapon')} (in use {s['weapon']}), not {f['weapon']}")
        if abs(store.get("SettingModel_Sensitivity", -1) - f["sensitivity"]) > 1e-6:
            wrong.append(f"sensitivity {store.get('SettingModel_Sensitivity')}, not {f['sensitivity']}")
        if store.get("SettingModel_AutoShot") != f["autoshot"]:
            wrong.append(f"automatic fire {store.get('SettingModel_AutoShot')}, not {f['autoshot']}")
        if s["dialogs"]:
            wrong.append("the consent dialog came up again")
        if wrong:
            raise StepFailed("after the restart: " + "; ".join(wrong))
        self.press("the level card's settings button", "BtnSetting", "GamePanel")
        self.top("SettingPanel")
        time.sleep(1.0)
        slider = g.control(g.state(), "SensitivitySlider", "SettingPanel", interactable=False)
        if f["slider"] is not None and (slider is None or abs(slider["value"] - f["slider"]) > 1e-3):
            raise StepFailed(f"the settings window shows sensitivity {slider and slider['value']}, not {f['slider']}")
        code = g.close_window()
        g.kill()
        if code != 0:
            raise StepFailed(f"the second run exited with code {code} when its window was closed")

    def run(self, rewards_only=False):
        os.makedirs(self.out, exist_ok=True)
        if os.path.exists(self.data):
            shutil.rmtree(self.data)
        if rewards_only:
            steps = [("consent", self.consent), ("open-shop", self.open_shop), ("free-coins-ad", self.free_coins),
                     ("close-window", self.close)]
        else:
            steps = [("consent", self.consent), ("level-card", self.start_level), ("win-level-1", self.win_level),
                     ("settlement", self.settlement), ("shop-buy-equip", self.shop), ("free-coins-ad", self.free_coins),
                     ("settings", self.settings), ("close-window", self.close), ("second-start", self.second_start)]
        self.display = Display()
        try:
            self.start("game-first.log")
            for name, fn in steps:
                if not self.step(name, fn):
                    return 1
            return 0
        finally:
            if self.game:
                self.game.kill()
            self.display.close()


def inner(rect, margin=0.3):
    """The middle of a rectangle, clear of its rounded corners and its label's edges."""
    x, y, w, h = rect
    return (x + w * margin, y + h * margin, w * (1 - 2 * margin), h * (1 - 2 * margin))


def main():
    # A CI time-out ends the run through the finally blocks, so no game or display outlives it.
    signal.signal(signal.SIGTERM, lambda *_: sys.exit(124))
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--out", required=True, help="folder for screenshots, logs and the data folder")
    ap.add_argument("--ad-network", help="the simulated ad network's settings file for the game")
    ap.add_argument("--rewards-only", action="store_true",
                    help="only consent, the shop's free coins for a watched ad, and the close (for ad network faults)")
    ap.add_argument("--game", nargs=argparse.REMAINDER, help="the command that starts the game")
    a = ap.parse_args()
    extra = ["--ad-network", os.path.abspath(a.ad_network)] if a.ad_network else []
    return Journey(os.path.abspath(a.out), a.game or DEFAULT_GAME, extra).run(a.rewards_only)


if __name__ == "__main__":
    sys.exit(main())
