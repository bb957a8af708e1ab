"""Drives the real game window from outside, as a player would: its own Xvfb display, mouse and keys through
xdotool, screenshots through ImageMagick's import, and the game's --acceptance report (acceptance.jsonl in the
data folder) to find the buttons, the open panels and the enemies. Standard library only."""

import ctypes
import ctypes.util
import json
import os
import re
import sqlite3
import subprocess
import time


class StepFailed(Exception):
    pass


class Display:
    """An Xvfb server on a free display number, chosen by the server itself (-displayfd)."""

    def __init__(self, width=1280, height=720):
        r, w = os.pipe()
        self.proc = subprocess.Popen(
            ["Xvfb", "-displayfd", str(w), "-screen", "0", f"{width}x{height}x24", "-nolisten", "tcp"],
            pass_fds=(w,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        os.close(w)
        number = b""
        deadline = time.monotonic() + 20
        with os.fdopen(r, "rb") as f:
            while not number.endswith(b"\n") and time.monotonic() < deadline:
                chunk = f.read(1)
                if not chunk:
                    break
                number += chunk
        if not number.strip():
            self.proc.kill()
            raise StepFailed("Xvfb did not start")
        self.name = ":" + number.decode().strip()
        self.env = dict(os.environ, DISPLAY=self.name)
        self.env.pop("WAYLAND_DISPLAY", None)

    def close(self):
        self.proc.terminate()
        try:
            self.proc.wait(10)
        except subprocess.TimeoutExpired:
            self.proc.kill()

    def xdotool(self, *args):
        subprocess.run(["xdotool", *[str(a) for a in args]], env=self.env, check=True,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=20)

    def screenshot(self, path):
        subprocess.run(["import", "-window", "root", path], env=self.env, check=True, timeout=30,
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        return path

    def windows(self):
        p = subprocess.run(["xdotool", "search", "--name", "."], env=self.env, capture_output=True, text=True, timeout=20)
        return [int(x) for x in p.stdout.split()]

    def close_window(self, window):
        """Asks the window to close, as a window manager's close button does (WM_DELETE_WINDOW)."""
        x = ctypes.cdll.LoadLibrary(ctypes.util.find_library("X11") or "libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]

        class ClientMessage(ctypes.Structure):
            _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                        ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                        ("format", ctypes.c_int), ("l", ctypes.c_long * 5)]

        class Event(ctypes.Union):
            _fields_ = [("xclient", ClientMessage), ("pad", ctypes.c_long * 24)]

        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.POINTER(Event)]
        x.XFlush.argtypes = [ctypes.c_void_p]
        x.XCloseDisplay.argtypes = [ctypes.c_void_p]
        d = x.XOpenDisplay(self.name.encode())
        if not d:
            raise StepFailed(f"cannot open display {self.name}")
        ev = Event()
        ev.xclient.type = 33  # ClientMessage
        ev.xclient.window = window
        ev.xclient.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        ev.xclient.format = 32
        ev.xclient.l[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, window, 0, 0, ctypes.byref(ev))
        x.XFlush(d)
        x.XCloseDisplay(d)


class Game:
    """One run of the game in a window on a display, with its report and its store."""

    def __init__(self, display, command, data_dir, log_path, extra=()):
        self.display = display
        self.data_dir = data_dir
        self.report_path = os.path.join(data_dir, "acceptance.jsonl")
        if os.path.exists(self.report_path):
            os.remove(self.report_path)
        self.log = open(log_path, "ab")
        self.proc = subprocess.Popen([*command, "--data-dir", data_dir, "--acceptance", "--window", "1280x720", *extra],
                                     env=display.env, stdout=self.log, stderr=subprocess.STDOUT)
        self._offset = 0
        self._partial = b""
        self.last = None

    # --- the game's report -------------------------------------------------------------------------------------
    def state(self):
        """The newest line of the report (None until the first)."""
        try:
            with open(self.report_path, "rb") as f:
                f.seek(self._offset)
                chunk = f.read()
        except FileNotFoundError:
            return self.last
        self._offset += len(chunk)
        data = self._partial + chunk
        lines = data.split(b"\n")
        self._partial = lines.pop()
        for line in reversed(lines):
            if line.strip():
                self.last = json.loads(line)
                break
        return self.last

    def wait(self, what, predicate, timeout=30.0, poll=0.1, while_waiting=None):
        deadline = time.monotonic() + timeout
        while True:
            self.check_alive()
            s = self.state()
            if s is not None:
                got = predicate(s)
                if got:
                    return got
            if while_waiting is not None and s is not None:
                while_waiting(s)
            if time.monotonic() > deadline:
                raise StepFailed(f"timed out after {timeout:.0f} s waiting for {what}")
            time.sleep(poll)

    def check_alive(self):
        if self.proc.poll() is not None:
            raise StepFailed(f"the game ended unexpectedly with exit code {self.proc.returncode}")

    @staticmethod
    def control(s, name, panel=None, text=None, interactable=True):
        """The first reported control of that name (on that panel, with that text among its labels), by default
        only one that takes a click now: interactable, not covered, and no dialog or ad holding the input."""
        for c in s["controls"]:
            if c["name"] != name or (panel and c["panel"] != panel):
                continue
            if text is not None and text not in c["texts"]:
                continue
            if interactable and (not c["interactable"] or not c["reachable"] or s.get("inputHeldBy")):
                continue
            return c
        return None

    @staticmethod
    def dialog_control(s, dialog, name):
        for d in s["dialogs"]:
            if d["name"] == dialog:
                for c in d["controls"]:
                    if c["name"] == name and c["rect"][2] > 1:
                        return c
        return None

    # --- the player's hands --------------------------------------------------------------------------------------
    def click_rect(self, rect):
        x, y, w, h = rect
        self.click_at(x + w / 2, y + h / 2)

    def click_at(self, x, y):
        self.display.xdotool("mousemove", int(round(x)), int(round(y)))
        self.hold_frames()
        self.display.xdotool("mousedown", 1)
        self.hold_frames()
        self.display.xdotool("mouseup", 1)
        self.hold_frames()

    def hold_frames(self, lines=2, timeout=10.0):
        """Waits until the game has written two more report lines from later frames, so it has polled its input
        since: a press and release inside one (slow) frame would never be seen."""
        start = self.state()
        seq, frame = (start["seq"], start["frame"]) if start else (0, 0)
        deadline = time.monotonic() + timeout
        time.sleep(0.05)
        while time.monotonic() < deadline:
            s = self.state()
            if s and s["seq"] >= seq + lines and s["frame"] > frame + 1:
                return
            time.sleep(0.03)
        self.check_alive()
        raise StepFailed(f"the game drew no frames for {timeout:.0f} s")

    def look(self, dx, dy):
        self.display.xdotool("mousemove_relative", "--", int(dx), int(dy))

    def fire(self):
        self.display.xdotool("mousedown", 1)
        self.hold_frames()
        self.display.xdotool("mouseup", 1)

    def wheel_up(self, times):
        for _ in range(times):
            self.display.xdotool("click", 4)
            time.sleep(0.06)

    def right_click(self):
        self.display.xdotool("mousedown", 3)
        self.hold_frames()
        self.display.xdotool("mouseup", 3)

    # --- the store -----------------------------------------------------------------------------------------------
    def store(self):
        """Every key of settings.db, read through SQLite (the game may be running: WAL lets us read)."""
        path = os.path.join(self.data_dir, "settings.db")
        con = sqlite3.connect(f"file:{path}?mode=ro", uri=True, timeout=10)
        try:
            return {k: v for k, _, v in con.execute("select key, type, value from settings")}
        finally:
            con.close()

    def close_window(self, timeout=30):
        windows = self.display.windows()
        if not windows:
            raise StepFailed("no window on the display to close")
        for w in windows:
            self.display.close_window(w)
        try:
            return self.proc.wait(timeout)
        except subprocess.TimeoutExpired:
            raise StepFailed(f"the game did not exit within {timeout} s of its window being closed")

    def kill(self):
        if self.proc.poll() is None:
            self.proc.kill()
            self.proc.wait(10)
        self.log.close()


def region_colour(png, rect):
    """Mean colour (0-255 RGB) and the spread of brightness of a window region in a screenshot."""
    x, y, w, h = [int(round(v)) for v in rect]
    w, h = max(w, 1), max(h, 1)
    out = subprocess.run(
        ["convert", png, "-crop", f"{w}x{h}+{x}+{y}", "+repage", "-format",
         "%[fx:mean.r*255] %[fx:mean.g*255] %[fx:mean.b*255] %[fx:standard_deviation*255]", "info:"],
        capture_output=True, text=True, check=True, timeout=30).stdout.split()
    r, g, b, sd = (float(v) for v in out[:4])
    return (r, g, b), sd


def region_change(png_a, png_b, rect):
    """How much a window region differs between two screenshots: root-mean-square difference, 0-255."""
    x, y, w, h = [int(round(v)) for v in rect]
    crop = f"[{max(w, 1)}x{max(h, 1)}+{x}+{y}]"
    p = subprocess.run(["compare", "-metric", "RMSE", png_a + crop, png_b + crop, "null:"],
                       capture_output=True, text=True, timeout=30)
    m = re.search(r"\(([\d.eE+-]+)\)", p.stderr)
    if not m:
        raise StepFailed(f"compare failed: {p.stderr.strip()}")
    return float(m.group(1)) * 255


def colour_distance(a, b):
    return sum((x - y) ** 2 for x, y in zip(a, b)) ** 0.5


def number_in(texts):
    for t in texts:
        m = re.search(r"\d[\d,]*", t)
        if m:
            return int(m.group(0).replace(",", ""))
    return None
