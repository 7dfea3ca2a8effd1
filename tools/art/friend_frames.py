#!/usr/bin/env python3
"""Writes the kitchen friend's frames (assets/sprites/friend/*.svg): the splash's cupcake, small poses.

Run from the repository's top folder: python3 tools/art/friend_frames.py
Every frame shares the body of the splash mascot (sprites/splash/mascot.svg); only the arms, the
eyes, the mouth and a few marks change, so the frames swap without a jump.
"""
import os

HEAD = """<svg xmlns="http://www.w3.org/2000/svg" width="360" height="400" viewBox="0 0 360 400">
  <!-- The kitchen friend, {what}. Drawn by tools/art/friend_frames.py from the splash mascot. -->
  <defs>
    <linearGradient id="liner" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#A9EBD2"/>
      <stop offset="1" stop-color="#6ACCA6"/>
    </linearGradient>
    <linearGradient id="frost" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#FFD6E1"/>
      <stop offset="1" stop-color="#FFA3BA"/>
    </linearGradient>
    <radialGradient id="cherry" cx="0.38" cy="0.35" r="0.7">
      <stop offset="0" stop-color="#FF8AA0"/>
      <stop offset="1" stop-color="#E8364F"/>
    </radialGradient>
    <clipPath id="linerClip">
      <path d="M60 222 H300 L268 366 Q266 372 258 372 H102 Q94 372 92 366 Z"/>
    </clipPath>
  </defs>

  <ellipse cx="180" cy="380" rx="120" ry="15" fill="#7A4A2E" fill-opacity="0.18"/>
"""

BODY = """
  <!-- paper liner with pleats -->
  <path d="M60 222 H300 L268 366 Q266 372 258 372 H102 Q94 372 92 366 Z" fill="url(#liner)" stroke="#3FA582" stroke-width="6" stroke-linejoin="round"/>
  <g clip-path="url(#linerClip)" stroke="#FFFFFF" stroke-opacity="0.45" stroke-width="10" stroke-linecap="round">
    <path d="M96 230 L114 372 M140 230 L148 372 M180 230 V372 M220 230 L212 372 M264 230 L246 372"/>
  </g>

  <!-- frosting swirl -->
  <g stroke="#E86E90" stroke-width="6" stroke-linejoin="round" fill="url(#frost)">
    <rect x="120" y="96" width="120" height="62" rx="31"/>
    <rect x="84" y="132" width="192" height="66" rx="33"/>
    <rect x="48" y="172" width="264" height="72" rx="36"/>
  </g>
  <g fill="#FFFFFF" fill-opacity="0.55">
    <rect x="140" y="104" width="44" height="12" rx="6"/>
    <rect x="104" y="142" width="60" height="12" rx="6"/>
    <rect x="70" y="182" width="80" height="13" rx="6.5"/>
  </g>
  <g stroke-width="8" stroke-linecap="round">
    <path d="M196 118 l14 6" stroke="#FFE066"/>
    <path d="M150 136 l4 -12" stroke="#8FD3FF"/>
    <path d="M214 160 l-12 8" stroke="#B8A6FF"/>
    <path d="M120 170 l14 2" stroke="#7ED6B5"/>
    <path d="M246 150 l10 10" stroke="#FFE066"/>
    <path d="M96 214 l12 -8" stroke="#FFE066"/>
    <path d="M170 214 l14 4" stroke="#8FD3FF"/>
    <path d="M236 206 l8 -12" stroke="#7ED6B5"/>
    <path d="M280 220 l10 6" stroke="#B8A6FF"/>
  </g>

  <!-- cherry -->
  <path d="M182 62 Q186 34 214 20" fill="none" stroke="#7A4A2E" stroke-width="6" stroke-linecap="round"/>
  <path d="M202 26 Q222 14 232 28 Q214 36 202 26 Z" fill="#7ED6B5" stroke="#3FA582" stroke-width="3" stroke-linejoin="round"/>
  <circle cx="180" cy="80" r="24" fill="url(#cherry)" stroke="#C42A42" stroke-width="5"/>
  <ellipse cx="171" cy="71" rx="7" ry="5" transform="rotate(-30 171 71)" fill="#FFFFFF" fill-opacity="0.8"/>

  <!-- cheeks -->
  <ellipse cx="104" cy="318" rx="17" ry="10" fill="#FF7F9E" fill-opacity="0.75"/>
  <ellipse cx="256" cy="318" rx="17" ry="10" fill="#FF7F9E" fill-opacity="0.75"/>
"""

ARM = '<ellipse cx="{x}" cy="{y}" rx="15" ry="26" transform="rotate({r} {x} {y})"/>'


def arms(*placed):
    inner = "\n    ".join(ARM.format(x=x, y=y, r=r) for x, y, r in placed)
    return f"""
  <!-- arms -->
  <g stroke="#3FA582" stroke-width="5" fill="url(#liner)" stroke-linejoin="round">
    {inner}
  </g>
"""


def open_eyes(dx=0):
    return f"""
  <!-- eyes -->
  <ellipse cx="136" cy="282" rx="19" ry="23" fill="#FFFFFF" stroke="#3FA582" stroke-width="3"/>
  <ellipse cx="224" cy="282" rx="19" ry="23" fill="#FFFFFF" stroke="#3FA582" stroke-width="3"/>
  <circle cx="{139 + dx}" cy="287" r="13" fill="#5A3E36"/>
  <circle cx="{221 + dx}" cy="287" r="13" fill="#5A3E36"/>
  <circle cx="{143 + dx}" cy="281" r="5" fill="#FFFFFF"/>
  <circle cx="{225 + dx}" cy="281" r="5" fill="#FFFFFF"/>
"""


HAPPY_EYES = """
  <!-- happy eyes, squeezed shut -->
  <path d="M118 290 Q136 266 154 290 M206 290 Q224 266 242 290" fill="none" stroke="#5A3E36" stroke-width="8" stroke-linecap="round"/>
"""

SLEEPY_EYES = """
  <!-- sleeping eyes -->
  <path d="M118 284 Q136 298 154 284 M206 284 Q224 298 242 284" fill="none" stroke="#5A3E36" stroke-width="7" stroke-linecap="round"/>
"""

SMILE = """
  <path d="M156 314 Q180 346 204 314 Z" fill="#8C4A3A" stroke="#5A3E36" stroke-width="5" stroke-linejoin="round"/>
  <path d="M166 328 Q180 320 194 328 Q180 340 166 328 Z" fill="#FF8FA8"/>
"""

BIG_SMILE = """
  <path d="M146 310 Q180 364 214 310 Z" fill="#8C4A3A" stroke="#5A3E36" stroke-width="5" stroke-linejoin="round"/>
  <path d="M160 334 Q180 322 200 334 Q180 352 160 334 Z" fill="#FF8FA8"/>
"""

SLEEPY_MOUTH = """
  <ellipse cx="180" cy="324" rx="9" ry="7" fill="#8C4A3A" stroke="#5A3E36" stroke-width="4"/>
"""

ZZZ = """
  <!-- z z: asleep -->
  <g fill="none" stroke="#8B7BE0" stroke-width="7" stroke-linecap="round" stroke-linejoin="round">
    <path d="M262 60 H290 L262 88 H290"/>
    <path d="M302 18 H322 L302 38 H322"/>
  </g>
"""

CLAP_MARKS = """
  <!-- clap! -->
  <g stroke="#FFD23C" stroke-width="6" stroke-linecap="round">
    <path d="M140 350 L122 346 M220 350 L238 346 M144 368 L128 378 M216 368 L232 378"/>
  </g>
"""

CHEER_MARKS = """
  <!-- little stars of joy -->
  <g fill="#FFE066" stroke="#FFD23C" stroke-width="2" stroke-linejoin="round">
    <path d="M30 120 Q33 132 45 135 Q33 138 30 150 Q27 138 15 135 Q27 132 30 120 Z"/>
    <path d="M330 110 Q333 122 345 125 Q333 128 330 140 Q327 128 315 125 Q327 122 330 110 Z"/>
  </g>
"""

DOWN = [(62, 312, 28), (298, 312, -28)]

FRAMES = {
    "idle": ("sitting happily", arms(*DOWN), open_eyes(), SMILE, ""),
    "look": ("looking and pointing to its right", arms((62, 312, 28), (326, 262, -72)), open_eyes(9), SMILE, ""),
    "cheer": ("cheering with both arms up", arms((40, 170, -18), (320, 170, 18)), HAPPY_EYES, BIG_SMILE, CHEER_MARKS),
    "clap_1": ("clapping, hands together", arms((167, 352, -20), (193, 352, 20)), HAPPY_EYES, BIG_SMILE, CLAP_MARKS),
    "clap_2": ("clapping, hands apart", arms((122, 346, -40), (238, 346, 40)), HAPPY_EYES, BIG_SMILE, ""),
    "doze": ("dozing", arms(*DOWN), SLEEPY_EYES, SLEEPY_MOUTH, ZZZ),
}


def main():
    out = os.path.join("assets", "sprites", "friend")
    os.makedirs(out, exist_ok=True)
    for name, (what, arm, eyes, mouth, extra) in FRAMES.items():
        # Arms raised above the body are drawn in front of it; resting arms peep out from behind.
        front = name in ("cheer", "clap_1", "clap_2", "look")
        svg = HEAD.format(what=what) + ("" if front else arm) + BODY + ("\n  <!-- face -->" + eyes + mouth) + (arm if front else "") + extra + "</svg>\n"
        with open(os.path.join(out, name + ".svg"), "w", encoding="utf-8") as f:
            f.write(svg)
        print("  friend/%s.svg" % name)


if __name__ == "__main__":
    main()
