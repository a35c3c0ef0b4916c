#!/usr/bin/env python3
"""Writes the slot machines' frames (slot_frame_<theme>.svg) and backdrops (slot_bg_<theme>.svg) and their catalog entries.

A frame is drawn over the reels with five open windows; its border also covers the items above and below the
window. 72 viewBox units = 1 world unit."""
import json, math, os, random

ART = os.path.join(os.path.dirname(__file__), "..", "..", "content", "art")
W, H = 648, 554          # 9 x 7.694 world units
HOLE_W, HOLE_TOP, HOLE_BOTTOM = 112, 108, 432
HOLES = [324 + x * 72 for x in (-3.4, -1.7, 0, 1.7, 3.4)]
OUT = "#2B2340"

PAL = {  # frame light, frame dark, trim, backdrop top, backdrop bottom, motif colour
    "casino": ("#C9102E", "#6E0A1C", "#FFD24D", "#4E1C8C", "#14072B", "#FFD23F"),
    "farm":   ("#E6A763", "#8A5427", "#F6D2A2", "#7CCBFF", "#3E9A2E", "#FFFFFF"),
    "egypt":  ("#FFB347", "#A8652E", "#2F6FC9", "#FFB86B", "#7A3B12", "#FFE36E"),
    "retro":  ("#FF66CC", "#5B2A9E", "#66FFF0", "#1B0B3A", "#06020F", "#FF66CC"),
    "vegas":  ("#2F6FC9", "#14305E", "#FFE36E", "#0A1433", "#000008", "#6CC3FF"),
    "witch":  ("#5B2A9E", "#24103F", "#8EE05A", "#2A1450", "#0B0518", "#B68CFF"),
    "zombie": ("#4E7A3A", "#1E3318", "#A6FF4D", "#1F2A1A", "#050805", "#A6FF4D"),
}

def holes_path():
    d = f"M14 0 H{W-14} Q{W} 0 {W} 14 V{H-14} Q{W} {H} {W-14} {H} H14 Q0 {H} 0 {H-14} V14 Q0 0 14 0 Z "
    for cx in HOLES:
        x0, x1 = cx - HOLE_W / 2, cx + HOLE_W / 2
        d += f"M{x0} {HOLE_TOP} H{x1} V{HOLE_BOTTOM} H{x0} Z "
    return d

def frame(theme):
    light, dark, trim, _, _, motif = PAL[theme]
    parts = [f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {W} {H}" width="{W}" height="{H}">',
             '<defs>',
             f'<linearGradient id="body" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{light}"/><stop offset="1" stop-color="{dark}"/></linearGradient>',
             f'<linearGradient id="trim" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFFFFF" stop-opacity="0.9"/><stop offset="0.4" stop-color="{trim}"/><stop offset="1" stop-color="{dark}"/></linearGradient>',
             '</defs>',
             f'<path d="{holes_path()}" fill="url(#body)" fill-rule="evenodd" stroke="{OUT}" stroke-width="4"/>']
    # Trim around each window.
    for cx in HOLES:
        x0 = cx - HOLE_W / 2 - 5
        parts.append(f'<rect x="{x0}" y="{HOLE_TOP-5}" width="{HOLE_W+10}" height="{HOLE_BOTTOM-HOLE_TOP+10}" rx="8" fill="none" stroke="url(#trim)" stroke-width="7"/>')
    # Title plate and bottom plate.
    parts.append(f'<rect x="120" y="18" width="{W-240}" height="72" rx="30" fill="{dark}" stroke="{trim}" stroke-width="5"/>')
    parts.append(f'<rect x="60" y="{HOLE_BOTTOM+24}" width="{W-120}" height="64" rx="24" fill="{dark}" stroke="{trim}" stroke-width="4" opacity="0.85"/>')
    # Bulbs along the border.
    for i in range(17):
        x = 24 + i * (W - 48) / 16
        for y in (9, H - 9):
            parts.append(f'<circle cx="{x:.1f}" cy="{y}" r="6" fill="{trim}" stroke="{OUT}" stroke-width="2"/>')
    for j in range(1, 12):
        y = 9 + j * (H - 18) / 12
        for x in (9, W - 9):
            parts.append(f'<circle cx="{x}" cy="{y:.1f}" r="6" fill="{trim}" stroke="{OUT}" stroke-width="2"/>')
    parts += ornament(theme, motif, trim, dark)
    parts.append('</svg>')
    return "\n".join(parts)

def ornament(theme, motif, trim, dark):
    """A theme mark on both sides of the title plate."""
    out = []
    for side in (-1, 1):
        cx, cy = W / 2 + side * 265, 54
        if theme == "casino":   # spade
            out.append(f'<path d="M{cx} {cy-24} C{cx+26} {cy-2} {cx+20} {cy+18} {cx} {cy+8} C{cx-20} {cy+18} {cx-26} {cy-2} {cx} {cy-24} Z M{cx-6} {cy+6} L{cx-12} {cy+24} H{cx+12} L{cx+6} {cy+6} Z" fill="{trim}" stroke="{OUT}" stroke-width="3"/>')
        elif theme == "farm":   # sun flower
            for k in range(8):
                a = k * math.pi / 4
                out.append(f'<ellipse cx="{cx+14*math.cos(a):.1f}" cy="{cy+14*math.sin(a):.1f}" rx="9" ry="9" fill="#FFE36E" stroke="{OUT}" stroke-width="2"/>')
            out.append(f'<circle cx="{cx}" cy="{cy}" r="10" fill="#A8652E" stroke="{OUT}" stroke-width="2"/>')
        elif theme == "egypt":  # pyramid
            out.append(f'<path d="M{cx-26} {cy+20} L{cx} {cy-24} L{cx+26} {cy+20} Z" fill="{motif}" stroke="{OUT}" stroke-width="3"/>')
            out.append(f'<path d="M{cx} {cy-24} L{cx+8} {cy+20}" stroke="{OUT}" stroke-width="2"/>')
        elif theme == "retro":  # pixel heart
            for (px, py) in [(-2,-1),(-1,-2),(1,-2),(2,-1),(-2,0),(-1,0),(0,0),(1,0),(2,0),(-1,1),(0,1),(1,1),(0,2),(-1,-1),(0,-1),(1,-1)]:
                out.append(f'<rect x="{cx+px*9-4.5}" y="{cy+py*9-4.5}" width="9" height="9" fill="{trim}" stroke="{OUT}" stroke-width="1.5"/>')
        elif theme == "vegas":  # star
            pts = " ".join(f"{cx+(24 if k%2==0 else 10)*math.sin(k*math.pi/5):.1f},{cy-(24 if k%2==0 else 10)*math.cos(k*math.pi/5):.1f}" for k in range(10))
            out.append(f'<polygon points="{pts}" fill="{trim}" stroke="{OUT}" stroke-width="3"/>')
        elif theme == "witch":  # crescent moon
            out.append(f'<path d="M{cx+8} {cy-24} A24 24 0 1 0 {cx+8} {cy+24} A18 18 0 1 1 {cx+8} {cy-24} Z" fill="{trim}" stroke="{OUT}" stroke-width="3"/>')
        else:                    # skull
            out.append(f'<path d="M{cx-20} {cy} A20 20 0 1 1 {cx+20} {cy} V{cy+12} H{cx+10} V{cy+22} H{cx-10} V{cy+12} H{cx-20} Z" fill="#EDEDE0" stroke="{OUT}" stroke-width="3"/>')
            out.append(f'<circle cx="{cx-8}" cy="{cy}" r="6" fill="{OUT}"/><circle cx="{cx+8}" cy="{cy}" r="6" fill="{OUT}"/>')
    return out

def backdrop(theme):
    _, dark, trim, top, bottom, motif = PAL[theme]
    rnd = random.Random(theme)
    p = ['<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1280 720" width="1280" height="720">', '<defs>',
         f'<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient>',
         f'<radialGradient id="glow" cx="0.5" cy="0.45" r="0.6"><stop offset="0" stop-color="{motif}" stop-opacity="0.35"/><stop offset="1" stop-color="{motif}" stop-opacity="0"/></radialGradient>',
         '</defs>', '<rect width="1280" height="720" fill="url(#sky)"/>', '<rect width="1280" height="720" fill="url(#glow)"/>']
    if theme in ("casino", "vegas", "retro", "witch", "zombie"):
        for _ in range(70):
            x, y, r = rnd.uniform(0, 1280), rnd.uniform(0, 720), rnd.uniform(1.5, 4)
            p.append(f'<circle cx="{x:.0f}" cy="{y:.0f}" r="{r:.1f}" fill="{motif}" opacity="{rnd.uniform(0.2,0.7):.2f}"/>')
    if theme == "farm":
        p.append('<path d="M0 520 Q320 420 640 500 T1280 480 V720 H0 Z" fill="#5CB83E"/><path d="M0 600 Q400 520 800 600 T1280 580 V720 H0 Z" fill="#3E9A2E"/>')
        for x in (120, 1120):
            p.append(f'<circle cx="{x}" cy="110" r="60" fill="#FFE36E" opacity="0.9"/>' if x == 1120 else f'<ellipse cx="{x}" cy="120" rx="90" ry="34" fill="#FFFFFF" opacity="0.8"/>')
    elif theme == "egypt":
        p.append('<circle cx="1080" cy="140" r="70" fill="#FFF2B0" opacity="0.8"/>')
        for (x, h) in ((180, 260), (380, 180), (1000, 230)):
            p.append(f'<path d="M{x-h} 640 L{x} {640-h} L{x+h} 640 Z" fill="#C9822E" stroke="#7A3B12" stroke-width="4"/>')
        p.append('<rect y="620" width="1280" height="100" fill="#D9A050"/>')
    elif theme == "vegas":
        for i in range(14):
            x = i * 95
            h = rnd.uniform(120, 330)
            p.append(f'<rect x="{x}" y="{720-h:.0f}" width="80" height="{h:.0f}" fill="#101C40" stroke="#2F6FC9" stroke-width="2"/>')
            for k in range(int(h // 40)):
                p.append(f'<rect x="{x+14}" y="{720-h+14+k*40:.0f}" width="14" height="14" fill="#FFE36E" opacity="{rnd.uniform(0.3,0.9):.2f}"/><rect x="{x+50}" y="{720-h+14+k*40:.0f}" width="14" height="14" fill="#FFE36E" opacity="{rnd.uniform(0.3,0.9):.2f}"/>')
    elif theme == "retro":
        for k in range(12):
            y = 480 + k * k * 2.2
            p.append(f'<path d="M0 {y:.0f} H1280" stroke="#FF66CC" stroke-width="2" opacity="0.6"/>')
        for k in range(-10, 11):
            p.append(f'<path d="M640 470 L{640 + k*150} 720" stroke="#66FFF0" stroke-width="2" opacity="0.5"/>')
        p.append('<circle cx="640" cy="420" r="120" fill="#FF9933" opacity="0.5"/>')
    elif theme == "witch":
        p.append('<circle cx="1080" cy="130" r="80" fill="#FFF8D6" opacity="0.85"/><circle cx="1110" cy="115" r="70" fill="#2A1450"/>')
        p.append('<path d="M0 720 V600 L80 560 L120 600 L200 520 L260 600 L340 580 L420 640 V720 Z" fill="#0B0518"/>')
        p.append('<path d="M880 720 V620 L960 560 L1040 610 L1140 540 L1280 620 V720 Z" fill="#0B0518"/>')
    elif theme == "zombie":
        p.append('<circle cx="200" cy="130" r="70" fill="#DDEFC8" opacity="0.7"/>')
        for x in (90, 260, 1030, 1190):
            p.append(f'<path d="M{x-34} 690 V610 A34 34 0 0 1 {x+34} 610 V690 Z" fill="#4A5548" stroke="#1F2A1A" stroke-width="4"/>')
        p.append('<rect y="680" width="1280" height="40" fill="#1F3318"/>')
    elif theme == "casino":
        for k in range(16):
            a = k * math.pi / 8
            p.append(f'<path d="M640 330 L{640+1100*math.cos(a):.0f} {330+1100*math.sin(a):.0f} L{640+1100*math.cos(a+0.18):.0f} {330+1100*math.sin(a+0.18):.0f} Z" fill="#FFD23F" opacity="0.07"/>')
    p.append('</svg>')
    return "\n".join(p)

cat_path = os.path.join(ART, "catalog.json")
text = open(cat_path).read()
known = set(json.loads(text)["sprites"])
entries = []
for theme in PAL:
    open(os.path.join(ART, f"slot_frame_{theme}.svg"), "w").write(frame(theme) + "\n")
    open(os.path.join(ART, f"slot_bg_{theme}.svg"), "w").write(backdrop(theme) + "\n")
    for name, size in ((f"slot_bg_{theme}", "17.7778, 10.0"), (f"slot_frame_{theme}", f"{W/72:.4f}, {H/72:.4f}")):
        if name not in known:
            entries.append(f'    "{name}": {{\n      "file": "{name}.svg",\n      "size": [{size}],\n      "pivot": [0.5, 0.5]\n    }}')
if entries:
    # New entries go in before the closing of "sprites", in the file's own layout (small additive edit).
    head, tail = text.rsplit("\n  }", 1)
    text = head + ",\n" + ",\n".join(entries) + "\n  }" + tail
    open(cat_path, "w").write(text)
