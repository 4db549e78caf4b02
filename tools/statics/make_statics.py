#!/usr/bin/env python3
"""Writes the game's static tables under content/text/statics/.

Each table is a JSON array: a header row naming every column, then one row per line so a person can
read and edit the output. The manifest "versions" lists every table with its version. The tables are
balanced by the rules at the top of each section; change them here and run this script again:

    python3 tools/statics/make_statics.py

The content validator test (tests/Vorthane.Tests/Statics) loads the output through the game's loader
and checks every column, cross-table id and value rule.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from named_keys import ALL as NAMED  # noqa: E402

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "text", "statics")
VERSION = 1
TABLES = {}  # name -> (columns, rows), in load order


# Tables indexed by key as well as by id; RemoteConfig and SoundData are indexed by key only.
KEYED = {"EnemyData", "EnemySpawnGroupData", "BulletData", "EffectData", "SkillData", "BuildingData", "ChestSpawnerData"}
KEY_ONLY = {"RemoteConfig", "SoundData"}


def table(name, columns, rows):
    index = ["key"] if name in KEY_ONLY else ["id", "key"] if name in KEYED else ["id"]
    cols = index + [c for c in columns if c not in ("id", "key")]
    for r in rows:
        if "key" not in index:
            r.pop("key", None)
    TABLES[name] = (cols, rows)


def write():
    os.makedirs(OUT, exist_ok=True)
    for f in os.listdir(OUT):
        if f.endswith(".json"):
            os.remove(os.path.join(OUT, f))
    for name, (cols, rows) in TABLES.items():
        lines = [json.dumps({c: c for c in cols}, ensure_ascii=False)]
        for r in rows:
            extra = set(r) - set(cols)
            if extra:
                raise SystemExit(f"{name}: unknown columns {sorted(extra)} in {r}")
            lines.append(json.dumps({c: (r[c] if c in r else default_of(r, c)) for c in cols}, ensure_ascii=False))
        with open(os.path.join(OUT, f"{name}_{VERSION}.json"), "w", encoding="utf-8") as fh:
            fh.write("[\n" + ",\n".join(lines) + "\n]\n")
    with open(os.path.join(OUT, "versions.json"), "w", encoding="utf-8") as fh:
        fh.write("{\n" + ",\n".join(f'  "{n}": {VERSION}' for n in TABLES) + "\n}\n")
    print(f"wrote {len(TABLES)} tables to {os.path.normpath(OUT)}")


def default_of(row, col):
    raise SystemExit(f"row {row} lacks column {col}")


# ---------------------------------------------------------------- enums used by the content
GOLD, GEM, EXP, WOOD, ROCK = 0, 1, 2, 10, 20
SOUL = [201, 202, 203, 204, 205]
SCROLL = {r: 300 + r for r in range(1, 9)}  # rarity -> weapon scroll item type
GOLD_T2, GOLD_T3 = 1001, 1002
RARITY = ["NONE", "Common", "Superior", "Magic", "Rare", "Unique", "Legendary", "Ancient", "Epic"]
NONE_ITEM = -1

# ---------------------------------------------------------------- RemoteConfig
remote = {
    "IS_ON": "0",
    "IS_N_SECSHOW": "300;2",
    "IS_START_LV": "2",
    "IS_INTERVAL": "60",
    "IS_DATA_RESET": "0",
    "Player_Init_AtkSpd": "1.0",
    "Enemy_AngryDurationTime": "5",
    "Enemy_WanderCycleTime": "4",
    "Enemy_RetreatDistance": "12",
    "Enemy_DeadKnockback": "1",
    "Enemy_DeadDisappear_WaitTime": "1.5",
    "SubWeapon_AttackRange": "6",
    "FirstChest_OpenTimeSec": "10",
    "WeaponGachaType": str(GEM),
    "WeaponGachaCost": "100",
    "ChestShop_ChestPriceType_Wooden": str(GEM),
    "ChestShop_ChestPriceType_Silver": str(GEM),
    "ChestShop_ChestPrice_Wooden": "50",
    "ChestShop_ChestPrice_Silver": "150",
    "MainQuestBossEnemies": "CH1_Wood_Elite, CH2_Golem_Elite, CH3_Golem_Boss",
    "INGAME_RV_GROUP": "1",
    "IG_RV_START_WAIT_DURATION": "60",
    "IG_RV_WAIT_DURATION": "180",
    "IG_RV_DURATION": "20",
    "HomePortalCoolTimeSec": "300",
    "WeaponGacha_ForceResult": "2001,1002,4001",
    "WeaponGacha_ForceCount_LockRandomDPS": "2",
    "WeaponGacha_ForceCount_LockRandomOption": "2",
    "WeaponGacha_ForceCount_MaxFixedDPSAdd": "1",
    "BatchMergeUnlockOnboardingProgress": "BatchMergeWeapon",
}
table("RemoteConfig", ["value"], [{"key": k, "value": v} for k, v in remote.items()])

# ---------------------------------------------------------------- weapons
# Six families, one weapon per rarity each: id = family * 1000 + rarity (so 1001 is the common
# dagger, the tutorial weapon). Merging three gives the next rarity of the same family.
FAMILIES = [
    # family id, category, name, range, speed, move type, basic skill, bullet, fire fx, fire sfx, passive block
    (1, 1, "Dagger", 1.4, 1.4, 1, 3, "Dagger_Bash_Vert", "FX_DaggerSlash", "BA_Dagger1,BA_Dagger2,BA_Dagger3", 2100),
    (2, 2, "Sword", 1.8, 1.0, 1, 2, "Sword_Bash_Vert", "FX_SwordSlash", "BA_Sword1,BA_Sword2,BA_Sword3", 2200),
    (3, 3, "Morning Star", 1.8, 0.8, 1, 4, "Morningstar_Bash_Vert", "FX_Bash_Morningstar", "BA_MorningSstar", 2300),
    (4, 4, "Crossbow", 6.0, 1.0, 2, 6, "SilverArrow", "FX_Bow_Fire", "BA_CrossBow", 2400),
    (5, 5, "Pistol", 5.0, 1.2, 2, 5, "Bullet", "FX_Gun_Fire", "BA_Gun1,BA_Gun2", 2500),
    (6, 6, "Wand", 5.0, 0.9, 2, 7, "Wand_Bullet", "FX_ChainLightning_Start", "BA_MagicWand", 2600),
]
PASSIVE_SLOT = {1: 0, 2: 0, 3: 1, 4: 2, 5: 3, 6: 4, 7: 5, 8: 7}  # rarity -> skill in the block (0 = none)
ADJ = ["", "Worn", "Sturdy", "Runed", "Fine", "Noble", "Heroic", "Ancient", "Mythic"]
weapons = []
for fam, cat, fname, rng, spd, move, ba, bullet, ffx, fsfx, block in FAMILIES:
    for r in range(1, 9):
        slot = PASSIVE_SLOT[r]
        weapons.append({
            "id": fam * 1000 + r, "key": "", "AtkRange": rng, "AtkSpeed": spd, "Category": cat,
            "FireBullet": bullet, "FireFX": ffx, "FireSFX": fsfx, "HitFX": "",
            "IconSprite": f"Icon_{fname.replace(' ', '')}_{r}", "IsRanged": move == 2, "LevelUpBonusGroup": fam,
            "MoveType": move, "Name": f"{ADJ[r]} {fname}", "NextTierID": fam * 1000 + r + 1 if r < 8 else 0,
            "Prefab": f"{fname.replace(' ', '')}_{r}", "Prefab_AltHand": "", "Rarity": r, "SkillID_BA": ba,
            "SkillID_PSV": block + slot if slot else 1, "SplashAtkCount": 2.0 if cat == 3 else 0.0,
            "StartFX": "", "UpgradeGroup": fam,
        })
table("WeaponData", list(weapons[0]), weapons)

MAXLV = {1: 10, 2: 15, 3: 20, 4: 25, 5: 30, 6: 35, 7: 40, 8: 50}
table("BalancingData_Rarity", ["BonusOptionCount", "MaxLevel", "Rarity", "SellAmount1", "SellScrollAmount", "SellScrollType",
                               "SellType1", "WeaponDPSAdd", "WeaponDPSMult", "WeaponDPSRandAmount"], [{
    "id": r, "key": "", "BonusOptionCount": [0, 0, 0, 1, 1, 2, 2, 3, 3][r], "MaxLevel": MAXLV[r], "Rarity": r,
    "SellAmount1": 50 * r * r, "SellScrollAmount": r, "SellScrollType": SCROLL[r], "SellType1": GOLD,
    "WeaponDPSAdd": 0, "WeaponDPSMult": [0, 1.0, 1.5, 2.2, 3.2, 4.6, 6.5, 9.0, 13.0][r], "WeaponDPSRandAmount": 0.0,
} for r in range(1, 9)])

# Level curves list only some levels; the levels between are interpolated.
table("WeaponLevelDPSData", ["DPS"], [{"id": l, "key": "", "DPS": d} for l, d in
                                      [(1, 10), (10, 50), (20, 120), (30, 220), (40, 350), (50, 520)]])
table("WeaponLevelUpGoldCostData", ["CostItemType", "RequireAmount"], [
    {"id": l, "key": "", "CostItemType": GOLD, "RequireAmount": a} for l, a in
    [(1, 100), (10, 1000), (20, 3000), (30, 6000), (40, 10000), (50, 15000)]])
# Scroll costs are read row by row (no interpolation): one row for every level that can be raised.
table("WeaponLevelUpScrollCostData", ["CostItemType", "RequireAmount"], [
    {"id": l, "key": "", "CostItemType": SCROLL[1], "RequireAmount": 1 + l // 5} for l in range(1, 50)])

BONUS_NAMES = {1: ("Attack", 1, 5), 2: ("Critical Damage", 5, 15), 3: ("Life Steal", 0.5, 2), 4: ("Skill Cooldown", 1, 3),
               5: ("Max HP", 2, 6), 6: ("HP Regen", 5, 15), 7: ("Dodge", 0.5, 2), 8: ("Move Speed", 1, 3),
               9: ("Critical Rate", 0.5, 2), 10: ("Attack Speed", 1, 4), 11: ("Cargo", 2, 8), 12: ("Skill Damage", 2, 6)}
table("WeaponBonusOptionData", ["MaxValue", "MinValue", "OptionType", "PropertyName"], [
    {"id": t, "key": "", "MaxValue": float(hi), "MinValue": float(lo), "OptionType": t, "PropertyName": n}
    for t, (n, lo, hi) in BONUS_NAMES.items()])

bonus_rows, bid = [], 1
for fam, *_ in FAMILIES:
    for r in range(1, 9):
        opt = [1, 5, 10, 2][(fam + r) % 4]
        bonus_rows.append({"id": bid, "key": "", "Amount": round(0.02 * r, 2), "GroupID": fam, "OptionType": opt,
                           "PropertyName": BONUS_NAMES[opt][0], "Rarity": r})
        bid += 1
table("WeaponLevelUpBonusGroup", ["Amount", "GroupID", "OptionType", "PropertyName", "Rarity"], bonus_rows)
table("WeaponRandomDPSRange", ["MaxCount", "SingleRange", "TotalRange"], [
    {"id": r, "key": "", "MaxCount": 10, "SingleRange": 0.05, "TotalRange": 0.1} for r in range(1, 9)])
table("SubWeaponUnlockCostData", ["RequireCost", "RequireLevel", "RequireType"], [
    {"id": i, "key": "", "RequireCost": c, "RequireLevel": lv, "RequireType": GOLD}
    for i, (lv, c) in enumerate([(2, 300), (6, 2000), (10, 8000), (15, 30000), (20, 100000)], start=1)])

# Smithy experience (one a draw) each smithy level needs: the first upgrade after the second draw.
SMITHY_EXP = [0, 2, 6, 15, 30]
GACHA = {1: [700, 250, 50], 2: [600, 280, 100, 20], 3: [500, 300, 140, 50, 10], 4: [400, 300, 180, 80, 30, 10],
         5: [300, 280, 200, 120, 60, 30, 8, 2]}
gacha_rows, gid = [], 1
for g, rates in GACHA.items():
    for r, rate in enumerate(rates, start=1):
        gacha_rows.append({"id": gid, "key": "", "Group": g, "Rarity": r, "Rate": rate})
        gid += 1
table("GachaRateData", ["Group", "Rarity", "Rate"], gacha_rows)
table("LevelUpData_Smithy", ["CostType", "CostValue", "GachaRateGroup", "Insure_Count", "Insure_Rarity", "RequireExp_Acc"], [
    {"id": l, "key": "", "CostType": GOLD, "CostValue": 0, "GachaRateGroup": l, "Insure_Count": ic, "Insure_Rarity": ir,
     "RequireExp_Acc": acc}
    for l, (acc, ic, ir) in enumerate([(0, 0, 1), (SMITHY_EXP[1], 3, 3), (SMITHY_EXP[2], 3, 4), (SMITHY_EXP[3], 3, 5),
                                       (SMITHY_EXP[4], 3, 5)], start=1)])

# ---------------------------------------------------------------- enemies
# Six playable stages: normal kinds, elites and the boss whose kill clears the stage; every other
# named kind is present with plain values but not pooled (PoolCapacity 0), so nothing spawns it.
STAGE_ENEMIES = {
    1: (["CH1_Slime_2", "CH1_Mushroom", "CH1_Mandragora"], ["CH1_Slime_Elite"], "CH1_Wood_Elite"),
    2: (["CH2_Cactus", "CH2_Goblin", "CH2_Spider"], ["CH2_Spider_Elite"], "CH2_Golem_Elite"),
    3: (["CH3_Pumpkin", "CH3_Ghost", "CH3_Skeleton"], ["CH3_Skeleton_Elite"], "CH3_Golem_Boss"),
    4: (["CH4_Wolf", "CH4_IceGoblin", "CH4_Skeleton"], ["CH4_SnowMan_Elite", "CH4_IceSkeleton_Elite"], "CH4_WolfMan_Elite"),
    5: (["CH5_Chicken", "CH5_Flower", "CH5_Elf"], ["CH5_Chicken_Elite", "CH5_Flower_Elite"], "CH5_Elf_Elite"),
    6: (["CH6_HellDog", "CH6_Orc", "CH6_Devilknight"], ["CH6_HellDog_Elite", "CH6_SkullGoblin_Elite", "CH6_PigKing_Elite"],
        "CH6_Devil_Boss"),
}
role = {}
for st, (normals, elites, boss) in STAGE_ENEMIES.items():
    for i, k in enumerate(normals):
        role[k] = ("normal", st, i)
    for k in elites:
        role[k] = ("elite", st, 0)
    role[boss] = ("boss", st, 0)
CLEARING = {boss for _, _, boss in STAGE_ENEMIES.values()}

# Names the player reads that the row key does not give: the meadow's boss is a king, not an elite.
SHOWN_NAMES = {"CH1_Wood_Elite": "Wood King", "CH4_WolfMan_Elite": "Wolfman Chief", "CH5_Elf_Elite": "Elf Queen",
               "CH6_Devil_Boss": "Devil Lord", "CH4_IceGoblin": "Ice Goblin", "CH4_SnowMan_Elite": "Snowman",
               "CH4_IceSkeleton_Elite": "Ice Skeleton", "CH5_Chicken_Elite": "Giant Rooster", "CH5_Flower_Elite": "Thorn Bloom",
               "CH6_HellDog": "Hell Dog", "CH6_Devilknight": "Devil Knight", "CH6_HellDog_Elite": "Hell Hound",
               "CH6_SkullGoblin_Elite": "Skull Goblin", "CH6_PigKing_Elite": "Pig King"}
# Each stage's clearing enemy: attack, HP at no DPS, and the HP added per point of the hero's DPS.
CLEARING_TUNE = {"CH1_Wood_Elite": (6, 300, 12.0), "CH2_Golem_Elite": (12, 400, 10.0), "CH3_Golem_Boss": (18, 600, 12.0),
                 "CH4_WolfMan_Elite": (16, 800, 14.0), "CH5_Elf_Elite": (18, 1000, 16.0), "CH6_Devil_Boss": (20, 1200, 18.0)}
enemy_ids = {}
enemies = []
chapter_count = {}
for k in NAMED["EnemyData"]:
    ch = int(k[2]) if k.startswith("CH") else 9
    chapter_count[ch] = chapter_count.get(ch, 0) + 1
    eid = ch * 100 + chapter_count[ch] if ch else 50 + chapter_count[ch]
    enemy_ids[k] = eid
    kind, st, idx = role.get(k, ("idle", max(ch, 1), 0))
    fly = "Bat" in k
    pretty = k.split("_", 1)[1].replace("_", " ") if "_" in k else k
    pretty = SHOWN_NAMES.get(k, pretty)
    base = {"normal": 1.0, "elite": 6.0, "boss": 20.0, "idle": 1.0}[kind]
    lvl = {"normal": 1 + idx, "elite": 5, "boss": 8, "idle": 1}[kind] + (st - 1) * 10
    scale = 1.0 + 1.2 * (st - 1)
    # BattleDistance stays more than a stop distance (about 0.45) inside the basic attack's reach
    # (skill range 1.2), so an enemy that closes in always ends up able to strike; that reach stays
    # inside the shortest weapon's range (the dagger's 1.4), so an enemy never strikes from where
    # the hero cannot strike back.
    row = {
        "id": eid, "key": k, "ActionAttitude": 0, "ActionRange": 0.0,
        "AttackPower": int(round(5 * base * scale)), "AttackRange": 1.2,
        "AttackSpeed": 1.0 if kind == "normal" else 0.8, "BattleAttitude": 1, "BattleDistance": 0.6,
        "DeadFX": "FX_Dead", "DropAccountExpAmount": int(5 * base * scale),
        "DropGoldAmount": int(10 * base * scale), "DropGoldPieceCount": {"normal": 3, "elite": 8, "boss": 15, "idle": 3}[kind],
        "DropGoldT2_Count": {"normal": 0.0, "elite": 1.5, "boss": 3.0, "idle": 0.0}[kind],
        "DropGoldT3_Count": {"normal": 0.0, "elite": 0.0, "boss": 1.0, "idle": 0.0}[kind],
        "DropItemAmount": 0, "DropItemAmount2": 0, "DropItemPieceCount": 0, "DropItemPieceCount2": 0,
        "DropItemType": NONE_ITEM, "DropItemType2": NONE_ITEM,
        "EnemyType": 4 if fly else {"normal": 0, "elite": 1, "boss": 2, "idle": 0}[kind],
        "FlockCount": 1, "HostileWhenSight": kind != "normal" or idx != 0,
        "IsElite": kind == "elite", "Level": lvl, "MaxHp": int(60 * base * scale), "MaxHp_DPSMult": 0.0,
        "MoveSpeed": 3.0 if fly else {"normal": 30.0, "elite": 28.0, "boss": 25.0, "idle": 30.0}[kind],
        "Name": pretty, "PoolCapacity": {"normal": 6, "elite": 1, "boss": 1, "idle": 0}[kind],
        "RetreatSpeed": 50.0, "SightAttitude": 0, "SightRange": 6.0 if kind == "normal" else 8.0, "ThemeId": st,
        "UnitSize": {"normal": 0, "elite": 1, "boss": 2, "idle": 0}[kind],
        "knockBackApply": {"normal": 1.0, "elite": 0.5, "boss": 0.0, "idle": 1.0}[kind],
    }
    # The canyon's bats are the one flying kind that spawns (its group patrols a path).
    if k == "CH2_Bat":
        row["PoolCapacity"] = 3
    # The mushroom also leaves rock behind, the elites soul stones.
    if k == "CH1_Mushroom":
        row.update({"DropItemType": ROCK, "DropItemAmount": 2, "DropItemPieceCount": 2})
    if kind == "elite":
        row.update({"DropItemType": SOUL[min(st, len(SOUL)) - 1], "DropItemAmount": 2, "DropItemPieceCount": 2})
    # The meadow is where a new hero learns to fight (level 2 or so, the first dagger, about 25 DPS
    # and 250 HP): its kinds hit softly, and its king's HP follows the hero's DPS, so the fight
    # lasts about half a minute at any power the quests give there.
    if st == 1 and kind == "normal":
        row["AttackPower"] = 3
    if st == 1 and kind == "elite":
        row["AttackPower"] = 8
    # Stages 2 and 3 are met by a hero of level 2 to 5 (30 to 50 DPS, 270 to 470 HP): their camps
    # press harder than the meadow's without felling him on the way to the stage's clearing enemy.
    if st in (2, 3) and kind == "normal":
        row["AttackPower"] = 4 * st
    if st in (2, 3) and kind == "elite":
        row["AttackPower"] = 8 * st
    # The upper stages are met by a hero of level 4 to 8 (40 to 70 DPS, 400 to 600 HP) who climbed
    # there by the quests: their camps stay quick to fell and hit a little harder stage by stage,
    # their elites are a fight of their own.
    # Their gold fits a back of the size the cheap Cargo levels give (a kill that overflows the back
    # would send a hero cutting wood up there home after every fight).
    if st >= 4 and kind == "normal":
        row.update({"AttackPower": 3 * st, "MaxHp": int(40 * scale), "DropGoldAmount": 4 * st})
    if st >= 4 and kind == "elite":
        row.update({"AttackPower": 5 * st, "MaxHp": int(150 * scale), "DropGoldAmount": 12 * st})
    # Each stage's clearing enemy follows the hero's DPS (about half a minute to a minute of fighting
    # at the power the quests give by then) and hits hard enough to be a fight, not a wall.
    if k in CLEARING_TUNE:
        attack, hp, mult = CLEARING_TUNE[k]
        row.update({"AttackPower": attack, "MaxHp": hp, "MaxHp_DPSMult": mult})
    if kind == "boss":
        row.update({"DropItemType": SOUL[min(st, len(SOUL)) - 1], "DropItemAmount": 5, "DropItemPieceCount": 5,
                    "DropItemType2": GEM, "DropItemAmount2": 10, "DropItemPieceCount2": 2})
    enemies.append(row)
table("EnemyData", list(enemies[0]), enemies)

spawn_rows = []
for i, k in enumerate(NAMED["EnemySpawnGroupData"], start=1):
    boss = "Boss" in k or ("Elite" in k and "Wood" in k) or "Golem_Elite" in k or any(c.replace("_", "_Spawn_", 1) == k for c in CLEARING)
    elite = "Elite" in k or "Unique" in k
    spawn_rows.append({"id": i, "key": k, "EnemyLevel": 0, "RespawnCoolTime": 300.0 if boss else 60.0 if elite else 10.0,
                       "ShowLvText": elite or boss, "ShowRespawnCoolTime": elite or boss})
table("EnemySpawnGroupData", ["EnemyLevel", "RespawnCoolTime", "ShowLvText", "ShowRespawnCoolTime"], spawn_rows)

# ---------------------------------------------------------------- skills (id = the skill key's value)
SKILLS = [l.split() for l in """SK_None 1
SK_BA_Sword 2
SK_BA_Dagger 3
SK_BA_MorningStar 4
SK_BA_Gun 5
SK_BA_CrossBow 6
SK_BA_Wand 7
SK_BA_MeleeEnemy 101
SK_BA_RangedEnemy 102
SK_BA_MeleeEnemyBoss 103
SK_BA_SkillEnemyBoss 104""".splitlines()]
ENEMY_SKILLS = [("SK_CH1_Slime_Elite", 1101), ("SK_CH1_Wood_Elite", 1102), ("SK_CH2_Mimic_Elite", 1103),
                ("SK_CH2_Spider_Elite", 1201), ("SK_CH2_Golem_Elite", 1202), ("SK_CH3_Wood_Elite", 1301),
                ("SK_CH3_Skeleton_Elite", 1302), ("SK_CH3_Golem_Boss", 1303), ("SK_CH4_SnowMan_Elite", 1401),
                ("SK_CH4_IceSkeleton_Elite", 1402), ("SK_CH4_WolfMan_Elite", 1403), ("SK_CH5_HellDog_Elite", 1501),
                ("SK_CH5_SkullGoblin_Elite", 1502), ("SK_CH5_PigKing_Elite", 1503), ("SK_CH5_Devil_Boss", 1504),
                ("SK_CH5_Chicken_Elite", 1601), ("SK_CH5_Flower_Elite", 1602), ("SK_CH5_Elf_Elite", 1603)]
PLAYER_SKILLS = {
    2100: ["SK_Stings", "SK_NailDrop", "SK_Spinner", "SK_NailDrop_2", "SK_Stings_2", "SK_Spinner_2", "SK_Spinner_3"],
    2200: ["SK_RoundBash", "SK_Tentacle", "SK_SwordDrop", "SK_SwordDrop_2", "SK_RoundBash_2", "SK_Tentacle_2", "SK_SwordDrop_3"],
    2300: ["SK_TripleGroundExpl", "SK_Logrolling", "SK_CactusTremble", "SK_Logrolling_2", "SK_TripleGroundExpl_2",
           "SK_CactusTremble_2", "SK_Logrolling_3"],
    2400: ["SK_PiercingArrow", "SK_BatFire", "SK_SkullFire", "SK_BatFire_2", "SK_PiercingArrow_2", "SK_SkullFire_2", "SK_BatFire_3"],
    2500: ["SK_ShotGun", "SK_MagmaFire", "SK_DragonBreath", "SK_ShotGun_2", "SK_MagmaFire_2", "SK_DragonBreath_2", "SK_MagmaFire_3"],
    2600: ["SK_BigFireBall", "SK_IcyRoad", "SK_ElectricField", "SK_ElectricField_2", "SK_BigFireBall_2", "SK_IcyRoad_2",
           "SK_ElectricField_3"],
}
BA_FAMILY = {2: 2, 3: 1, 4: 3, 5: 5, 6: 4, 7: 6}  # basic attack skill -> weapon category
skills = []


def skill(name, sid, **kw):
    words = name[3:].replace("BA_", "").replace("_", " ")
    row = {"id": sid, "key": name, "AnimName": "Skill", "AnimName_Crit": "", "Anim_Variation": 1, "BulletCount": 1,
           "Category": 0, "CoolTime": 6.0, "Desc": "Deals {damagepercent} damage.", "IconSprite": f"Icon_{name}",
           "IsBasicAttack": False, "IsRanged": False, "MoveSpeedMult": 0.0, "Name": words, "Rarity": 1,
           "SkillKeyType": sid, "SkillRange": 5.0, "SkillRate": 0, "TotalDPSMult": 1.5}
    row.update(kw)
    skills.append(row)


skill("SK_None", 1, AnimName="", CoolTime=0.0, Desc="", IconSprite="", Name="None", SkillRange=0.0, TotalDPSMult=0.0)
for name, sid in [(n, int(v)) for n, v in SKILLS[1:7]]:
    cat = BA_FAMILY[sid]
    ranged = cat in (4, 5, 6)
    skill(name, sid, AnimName="Attack", AnimName_Crit="Attack_Crit", Anim_Variation=1 if ranged else 3, Category=cat,
          CoolTime=1.0, IsBasicAttack=True, IsRanged=ranged, SkillRange=6.0 if ranged else 1.8, TotalDPSMult=1.0,
          Desc="A basic attack.")
for name, sid in [(n, int(v)) for n, v in SKILLS[7:]]:
    skill(name, sid, AnimName="Attack", CoolTime=1.5, IsBasicAttack=True, IsRanged=sid == 102, SkillRange=6.0 if sid == 102 else 1.2,
          SkillRate=10, TotalDPSMult=1.0, Desc="An enemy's basic attack.")
for name, sid in ENEMY_SKILLS:
    skill(name, sid, CoolTime=8.0, SkillRange=6.0, SkillRate=5, TotalDPSMult=2.5, Desc="An elite's special attack.")
for block, names in PLAYER_SKILLS.items():
    for i, name in enumerate(names):
        tier = 3 if name.endswith("_3") else 2 if name.endswith("_2") else 1
        skill(name, block + i + 1, Category=block // 100 - 20, CoolTime=[6.0, 5.0, 4.0][tier - 1], Rarity=2 + 2 * tier,
              TotalDPSMult=[1.5, 2.5, 4.0][tier - 1], BulletCount=3 if "Triple" in name else 1)
table("SkillData", list(skills[0]), skills)

# ---------------------------------------------------------------- bullets and effects
BASIC_BULLETS = {  # key: (fire type, speed, life, hit fx, hit sfx)
    "Sword_Bash_Vert": (0, 0.0, 0.2, "Hit_GreatSword", "Hit_Sword1,Hit_Sword2,Hit_Sword3"),
    "Dagger_Bash_Vert": (0, 0.0, 0.2, "Hit_Dagger", "Hit_Sword"),
    "Morningstar_Bash_Vert": (0, 0.0, 0.25, "Hit_Mace", "HeavyBash"),
    "Wand_Bash_Vert": (0, 0.0, 0.2, "Hit_Wand", "Hit_Final"),
    "SilverArrow": (1, 14.0, 1.5, "Hit_Bow", "Hit_BA_Crossbow"),
    "Bullet": (1, 18.0, 1.2, "Hit_Gun", "PistolSound"),
    "Wand_Bullet": (1, 12.0, 1.5, "Hit_Wand", "ElectricField"),
    "BasicMelee_HitBox": (0, 0.0, 0.2, "Hit_BasicBlood", "Punch"),
    "BA_MagicWand": (1, 14.0, 1.2, "Hit_Wand", "Hit_Final"),
}
HARVEST = {"Harvest_Chop": "WoodChop_S1", "Harvest_Pick": "StonePick", "Harvest_Mow": "GrassSlice"}
PROJECTILES = {"PiercingArrow", "PiercingArrow_Sub", "B_Bat", "B_Bat_Sub", "B_Skull", "B_Skull_Sub", "B_MagmaBullet",
               "BigFireBall", "B_Slime_Elite_Skill", "B_Spider_Boss_Skill", "B_SkullGoblin_Elite_Skill",
               "B_Chicken_Elite_Skill", "B_Flower_Elite_Skill"}
BOWSHOT = {"B_MagmaBullet", "BigFireBall", "B_Slime_Elite_Skill", "B_Chicken_Elite_Skill", "B_Flower_Elite_Skill"}
DEAD = {"B_Slime_Elite_Skill": "B_Slime_Elite_Skill_Expl", "B_Spider_Boss_Skill": "B_Spider_Boss_Skill_Expl",
        "B_SkullGoblin_Elite_Skill": "B_SkullGoblin_Elite_Skill_Expl", "B_Chicken_Elite_Skill": "B_Chicken_Elite_Skill_Expl",
        "B_Flower_Elite_Skill": "B_Flower_Elite_Skill_Expl", "B_Golem_Elite_Skill": "B_Golem_Elite_Skill_HitBox",
        "BigFireBall": "FireBallExpl_HitBox", "B_Bat": "B_BatExpl", "B_Skull": "B_SkullExpl", "Wand_Bullet": "B_Wand_Expl"}
ARC_TO_POINT = {"B_Spider_Boss_Skill", "B_SkullGoblin_Elite_Skill", "B_Chicken_Elite_Skill", "B_Flower_Elite_Skill"}
TORNADOES = {"B_Golem_Elite_Skill": 2.0, "B_WolfMan_Elite_Skill": 1.5, "B_Elf_Elite_Skill": 1.5}
bullets = []
for i, k in enumerate(NAMED["BulletData"], start=1):
    row = {"id": i, "key": k, "AimingTargetType": 0, "AnchorPoint": 1, "DamageMult": 1.0, "DeadBullet": DEAD.get(k, ""),
           "FireType": 0, "Haptic": False, "HitBullet": "", "HitFx": "FX_Hit_Slash", "HitSfx": "Hit_Sword", "IsAttach": False,
           "IsBasicAttack": False, "IsCircularKnockBack": False, "IsGround": False, "IsHealBullet": False,
           "IsHoming": False, "IsInheriRotation": True, "IsInheriScale": False, "KnockBack": 0.5,
           "KnockBackJumpAmount": 0.0, "LifeTime": 0.3, "Penetration": True, "PoolCapacity": 4, "Prefab": k,
           "ScaleMult": 1.0, "Speed": 0.0, "StartFx": "", "StartSfx": "", "Stun": 0.0, "TargetCamp": 2}
    if k in BASIC_BULLETS:
        ft, sp, life, hfx, hsfx = BASIC_BULLETS[k]
        row.update({"FireType": ft, "Speed": sp, "LifeTime": life, "HitFx": hfx, "HitSfx": hsfx, "IsBasicAttack": True,
                    "Penetration": ft == 0, "Haptic": True, "PoolCapacity": 8, "AnchorPoint": 3 if ft else 1})
    elif k in HARVEST:
        row.update({"TargetCamp": 0, "HitFx": HARVEST[k], "HitSfx": "", "KnockBack": 0.0, "LifeTime": 0.2})
    elif k in PROJECTILES:
        bow = k in BOWSHOT
        row.update({"FireType": 2 if bow else 1, "Speed": 8.0 if bow else 12.0, "LifeTime": 2.0, "AnchorPoint": 3,
                    "Penetration": "Piercing" in k, "IsHoming": k.startswith("B_Bat") or k.startswith("B_Skull")})
    if k in ARC_TO_POINT:  # showers land on the spot the skill gives them
        row.update({"FireType": 3, "LifeTime": 0.8, "IsHoming": False})
    if k in TORNADOES:  # tornadoes roll along the velocity their skill gives them
        row.update({"FireType": 1, "Speed": 2.0, "LifeTime": TORNADOES[k], "Penetration": True})
    if "Boss" in k or "Golem" in k or "PigKing" in k or "Devil" in k:
        row.update({"KnockBack": 3.0, "KnockBackJumpAmount": 1.0, "Stun": 0.5 if "Golem" in k else 0.0})
    bullets.append(row)
table("BulletData", list(bullets[0]), bullets)

ENEMY_FX = ("Elite", "Boss", "SnowMan", "WarningCircle", "Gargoyle", "Devil", "Dead")
# A warning lasts until its strike comes.
WARN_TIME = {"FX_Wood_Elite_Skill": 2.0, "FX_Wood_Elite_02_Skill": 0.8, "FX_WolfMan_Elite_Skill": 1.0, "FX_Elf_Elite_Skill": 1.5,
             "FX_IceSkeleton_Boss_Skill": 1.4, "FX_Gargoyle_Skill": 1.4, "FX_Devil_Skill": 1.4, "FX_Skeleton_Boss_Skill": 0.6,
             "FX_Golem_Elite_Skill": 0.6, "FX_PigKing_Boss_Skill": 0.6}
effects = []
for i, k in enumerate(NAMED["EffectData"], start=1):
    hit = k.startswith("Hit_") or "_Hit" in k
    muzzle = not hit and ("_Fire" in k or "Muzzle" in k)  # flashes at the gun-fire point
    leap = k in ("FX_Mimic_Elite_Skill", "FX_HellDog_Elite_Skill")  # the leap lands where this mark is: on the target
    effects.append({"id": i, "key": k, "AnchorPoint": 5 if hit else 3 if muzzle else 6 if leap else 1, "IsAttach": k in ("FX_Heal",),
                    "IsInheriRotation": not hit, "IsInheriScale": False,
                    "LifeTime": WARN_TIME.get(k, 1.5 if k in ("FX_Dead", "FX_WarningCircle") else 2.0 if "Portal" in k else 1.0),
                    "PoolCapacity": 6 if hit else 3, "PoolType": 100 if any(s in k for s in ENEMY_FX) else 1,
                    "Prefab": k, "RandOffsetXZ": 0.2 if hit else 0.0, "RandOffsetY": 0.2 if hit else 0.0, "ScaleMult": 1.0})
table("EffectData", list(effects[0]), effects)

table("SoundData", [], [{"key": k} for k in NAMED["SoundData"]])

# ---------------------------------------------------------------- stages, levels, items
table("StageData", ["Name", "UnlockCondEnemyID"], [
    {"id": 1, "key": "", "Name": "Green Meadow", "UnlockCondEnemyID": enemy_ids["Test_Enemy"]},
    {"id": 2, "key": "", "Name": "Dry Canyon", "UnlockCondEnemyID": enemy_ids["CH1_Wood_Elite"]},
    {"id": 3, "key": "", "Name": "Haunted Farm", "UnlockCondEnemyID": enemy_ids["CH2_Golem_Elite"]},
    {"id": 4, "key": "", "Name": "Frozen Peaks", "UnlockCondEnemyID": enemy_ids["CH3_Golem_Boss"]},
    {"id": 5, "key": "", "Name": "Elf Grove", "UnlockCondEnemyID": enemy_ids["CH4_WolfMan_Elite"]},
    {"id": 6, "key": "", "Name": "Hell Fortress", "UnlockCondEnemyID": enemy_ids["CH5_Elf_Elite"]},
])
table("PlayerLevelData", ["Attack", "Hp"], [{"id": l, "key": "", "Attack": a, "Hp": h} for l, a, h in
                                           [(1, 10, 200), (10, 60, 800), (20, 150, 2000), (30, 300, 4000)]])
table("LevelUpData_Exp", ["RequireExp_Acc"], [{"id": l, "key": "", "RequireExp_Acc": 50 * l * (l - 1)} for l in range(1, 31)])

ITEMS = [(GOLD, "Gold", "Icon_Gold"), (GEM, "Gem", "Icon_Gem"), (EXP, "Experience", "Icon_Exp"), (WOOD, "Wood", "Icon_Wood"),
         (ROCK, "Rock", "Icon_Rock")] + [(t, f"Soul Stone {i + 1}", f"Icon_SoulStone{i + 1}") for i, t in enumerate(SOUL)] + \
        [(SCROLL[r], f"{RARITY[r]} Weapon Scroll", f"Icon_Scroll_{RARITY[r]}") for r in range(1, 9)] + \
        [(GOLD_T2, "Gold Pouch", "Icon_Gold_T2"), (GOLD_T3, "Gold Chest", "Icon_Gold_T3")]
table("StackableItemData", ["Desc", "Name", "PackageIcon", "Type", "IsScroll"], [
    {"id": i, "key": "", "Desc": f"{n}.", "Name": n, "PackageIcon": icon, "Type": t, "IsScroll": False}
    for i, (t, n, icon) in enumerate(ITEMS, start=1)])

# ---------------------------------------------------------------- buildings
BUILDINGS = [  # key, name, cost types, cost amounts
    ("Bonfire", "Bonfire", "Stackable_Gold", "50"),
    ("ChestHouse", "Chest House", "Stackable_Gold,Stackable_Wood", "200,20"),
    ("Smithy", "Smithy", "Stackable_Gold,Stackable_Rock", "300,20"),
    ("Lumbermill", "Wood House", "Stackable_Gold", "300"),
    ("CostumeShop", "Costume Shop", "Stackable_Gold", "450"),
    ("Portal", "Portal", "Stackable_Gold,Stackable_Rock", "300,30"),
    ("Quarry", "Stone House", "Stackable_Gold,Stackable_Wood", "300,30"),
    ("Ladder_Stage3", "Ladder", "Stackable_Wood", "45"),
    ("Ladder_Stage4", "Long Ladder", "Stackable_Wood,Stackable_Rock", "45,25"),
    ("Stair_Stage6", "Stairs", "Stackable_Rock", "60"),
]
table("BuildingData", ["BuildCostAmount", "BuildCostType", "Icon", "Name"], [
    {"id": i, "key": k, "BuildCostAmount": amt, "BuildCostType": types, "Icon": f"Icon_{k}", "Name": n}
    for i, (k, n, types, amt) in enumerate(BUILDINGS, start=1)])


def levels(prefix, per_level):
    rows = []
    for l in range(1, 6):
        row = {"id": l, "key": "", "PrefabName": f"{prefix}_Lv{l}", "UpgradeCostTypes": "Stackable_Gold,Stackable_Wood",
               "UpgradeCostAmounts": f"{200 * l * l},{20 * l}"}
        row.update(per_level(l))
        rows.append(row)
    return rows


LEVEL_COLS = ["PrefabName", "UpgradeCostAmounts", "UpgradeCostTypes"]
table("BuildingBonFireData", LEVEL_COLS + ["IncreaseRateAttack", "IncreaseRateHp"],
      levels("Bonfire", lambda l: {"IncreaseRateAttack": round(0.05 * (l - 1), 2), "IncreaseRateHp": round(0.05 * (l - 1), 2)}))
table("BuildingChestStoreData", LEVEL_COLS + ["LimitBonfireLevel", "UnlockCount"],
      levels("ChestHouse", lambda l: {"LimitBonfireLevel": l - 1, "UnlockCount": l}))
HOUSE_COLS = LEVEL_COLS + ["BuildingCargo", "FillMaxTime", "LimitBonfireLevel", "NaturePrefabName", "WorkerCargo", "WorkerCount"]
for name, prefix, nature in [("BuildingLumberMillData", "WoodHouse", "Trees"), ("BuildingStoneHouseData", "StoneHouse", "Rocks")]:
    table(name, HOUSE_COLS, levels(prefix, lambda l, nature=nature: {
        "BuildingCargo": 50 * 2 ** (l - 1), "FillMaxTime": 600 + 300 * (l - 1), "LimitBonfireLevel": l - 1,
        "NaturePrefabName": f"{nature}_Lv{l}", "WorkerCargo": 5 * l, "WorkerCount": (l + 1) // 2}))
table("BuildingSmithyData", LEVEL_COLS + ["GachaRateGroup", "RequireExp_Acc"],
      levels("Smithy", lambda l: {"GachaRateGroup": l, "RequireExp_Acc": SMITHY_EXP[l - 1]}))

# ---------------------------------------------------------------- abilities
# Starting levels: 1 for Power and Cargo, 0 for the rest; the rows between are interpolated.
ABILITIES = [  # type, title, start level, max level, effect at start, effect at max
    (1, "Power", 1, 100, 5, 1000), (2, "Cargo", 1, 50, 15, 100), (3, "Move Speed", 0, 20, 40, 60),
    (4, "Max HP", 0, 100, 0, 5000), (5, "Critical Rate", 0, 50, 50, 300), (8, "Attack Speed", 0, 50, 1000, 1500),
    (9, "Critical Damage", 0, 50, 1500, 3000), (10, "HP Regen", 0, 100, 1, 100), (11, "Double Attack", 0, 50, 0, 200),
    (12, "Triple Attack", 0, 50, 0, 100),
]
# Cargo's first levels are cheap and large (a bigger back is what a hero cutting wood far from home
# wants first); past them the curve runs on to its maximum.
EARLY = {2: [(6, 60, 600)]}
ab_rows, aid = [], 1
for t, _, lo, hi, e0, e1 in ABILITIES:
    for lvl, eff, cost in [(lo, e0, 100)] + EARLY.get(t, []) + [(hi, e1, 100000)]:
        ab_rows.append({"id": aid, "key": "", "AbilityType": t, "Cost1_Amount": cost, "Cost1_Type": GOLD,
                        "Cost2_Amount": 0, "Cost2_Type": NONE_ITEM, "Cost3_Amount": 0, "Cost3_Type": NONE_ITEM,
                        "CurLevel": lvl, "EffectAmount": eff, "LockCondLevel": 0, "LockCondType": 0})
        aid += 1
table("AbilityLevelUpCostInfo", list(ab_rows[0]), ab_rows)
table("AbilityListElementInfo", ["Desc", "IconName", "Title"], [
    {"id": t, "key": "", "Desc": f"Raises {n.lower()}.", "IconName": f"Icon_Ability_{t}", "Title": n}
    for t, n, *_ in ABILITIES])
table("BalancingData_Currency", ["StandardGem", "StandardGold"], [
    {"id": 1, "key": "", "StandardGem": 10, "StandardGold": 100}, {"id": 30, "key": "", "StandardGem": 100, "StandardGold": 100000}])

# ---------------------------------------------------------------- rewards, offers, costumes
# Every chest pays gems, so from the chest house on the field's chests are a gem source; scrolls
# come once weapon levelling opens (before that the reward lists pass over them).
REWARDS = [  # group, bundle, rate, min, max (excluded), param, type
    (1, 1, 100, 50, 101, GOLD, 1),
    (1, 2, 70, 1, 4, SOUL[0], 1), (1, 2, 30, 1, 3, SOUL[1], 1),
    (1, 3, 100, 1, 2, 1, 4),
    (1, 4, 100, 10, 21, GEM, 1),
    (1, 5, 100, 1, 3, SCROLL[1], 1),
    (2, 1, 100, 200, 401, GOLD, 1),
    (2, 2, 50, 2, 6, SCROLL[1], 1), (2, 2, 50, 1, 4, SCROLL[2], 1),
    (2, 3, 100, 1, 2, 2, 4),
    (2, 4, 100, 50, 101, 0, 3),
    (2, 5, 100, 20, 41, GEM, 1),
    (3, 1, 100, 500, 1001, GOLD, 1),
    (3, 2, 100, 1, 2, 3, 4),
    (3, 3, 60, 5, 11, GEM, 1), (3, 3, 40, 1, 2, 2001, 2),
]
table("RewardGroupData", ["BundleGroup", "Group", "Rate", "RewardCount_Max", "RewardCount_Min", "RewardParam", "RewardType"], [
    {"id": i, "key": "", "BundleGroup": b, "Group": g, "Rate": rate, "RewardCount_Max": mx, "RewardCount_Min": mn,
     "RewardParam": p, "RewardType": t} for i, (g, b, rate, mn, mx, p, t) in enumerate(REWARDS, start=1)])
# An offer row's key is Level x 100 + Exp_Percent, and a player at level L with p % of the level
# gets the rows of the smallest key strictly above L x 100 + p: so the rows for levels 1-4 sit at
# level 4, 100 % (key 500), one above the last progress they serve, and so on up.
OFFERS = [  # level, exp percent, currency, min, max, weight
    (4, 100, GOLD, 100, 200, 60), (4, 100, GEM, 10, 20, 40), (9, 100, GOLD, 500, 1000, 60), (9, 100, SOUL[0], 2, 5, 20),
    (9, 100, GEM, 20, 40, 20), (19, 100, GOLD, 2000, 4000, 60), (19, 100, GEM, 30, 60, 40), (29, 100, GOLD, 10000, 20000, 100),
]
table("IngameRVData", ["Amount_Max", "Amount_Min", "Currency_Type", "Exp_Percent", "Group", "Level", "Rand_Weight"], [
    {"id": i, "key": "", "Amount_Max": mx, "Amount_Min": mn, "Currency_Type": c, "Exp_Percent": e, "Group": 1, "Level": l,
     "Rand_Weight": float(w)} for i, (l, e, c, mn, mx, w) in enumerate(OFFERS, start=1)])
table("CostumeData", ["Cost_Amount", "Cost_Type", "IconSprite", "Name", "OptionName", "OptionType", "OptionValue", "Prefab", "Rarity"], [
    {"id": 1, "key": "", "Cost_Amount": 0, "Cost_Type": GOLD, "IconSprite": "Face_Adventurer", "Name": "Adventurer",
     "OptionName": "", "OptionType": 0, "OptionValue": 0.0, "Prefab": "Costume_Adventurer", "Rarity": 1},
    {"id": 2, "key": "", "Cost_Amount": 200, "Cost_Type": GEM, "IconSprite": "Face_Knight", "Name": "Knight",
     "OptionName": "Max HP", "OptionType": 5, "OptionValue": 0.1, "Prefab": "Costume_Knight", "Rarity": 3},
    {"id": 3, "key": "", "Cost_Amount": 50000, "Cost_Type": GOLD, "IconSprite": "Face_Ranger", "Name": "Ranger",
     "OptionName": "Move Speed", "OptionType": 8, "OptionValue": 0.05, "Prefab": "Costume_Ranger", "Rarity": 4},
])

# ---------------------------------------------------------------- chests, quests, givers, presets
table("ChestData", ["Name", "PrefabName", "RateGroupId", "RevealTimeSec", "RewardGroupId"], [
    {"id": 1, "key": "", "Name": "Wooden Chest", "PrefabName": "Chest_Wooden", "RateGroupId": 1, "RevealTimeSec": 600, "RewardGroupId": 1},
    {"id": 2, "key": "", "Name": "Silver Chest", "PrefabName": "Chest_Silver", "RateGroupId": 2, "RevealTimeSec": 1800, "RewardGroupId": 2},
    {"id": 3, "key": "", "Name": "Golden Chest", "PrefabName": "Chest_Golden", "RateGroupId": 3, "RevealTimeSec": 3600, "RewardGroupId": 3},
])
ORDERS = ["1,1,2", "1,2,2", "2,2,3", "2,3", "2,3,3", "3"]
table("ChestSpawnerData", ["ChestRespawnOrder", "RespawnCoolTimeSec"], [
    {"id": i, "key": k, "ChestRespawnOrder": ORDERS[i - 1], "RespawnCoolTimeSec": 120 * i}
    for i, k in enumerate(NAMED["ChestSpawnerData"], start=1)])
table("ChestSlotUnlockCostData", ["BuildingName", "CostAmount", "CostType"], [
    {"id": i, "key": "", "BuildingName": f"ChestHouse_Slot{i}", "CostAmount": c, "CostType": GOLD if i <= 2 else GEM}
    for i, c in enumerate([0, 200, 100, 200, 400], start=1)])

B = {k: i for i, (k, *_) in enumerate(BUILDINGS, start=1)}
E = enemy_ids
WEAPON, EXP_REWARD = 2, 3
# The main chain walks the whole game: every step the tutorial reacts to is set by one of these
# quests, in the order a player meets them, and each goal's price is paid by the rewards before it
# or by a source already open (kills for gold and experience, trees, the mushrooms' rock, chests for
# gems). Ids of the first rows stay as they were (saved records name them); new rows take new ids.
# Goals a player may already have reached on the way (an equip, a slot bought on the draw's equip
# view) count the game's totals, so their quest is done when given.
# Weapon rewards feed the merge lessons: three Worn Daggers (1001) for the merge even when the
# recycle lesson took one, then three Worn Swords (2001, the first draw's) for the batch merge.
# Titles and descriptions may hold "{0}" (the target count) and "{1}" (the target building's or
# enemy's Name), filled when shown. The description is the panel's one line: what to do, and how.
QUESTS = [  # id, type, condition, param, value, accumulate, start step, finish step, reward type, param, value, next, title, desc
    (1, 1, 2001, 0, 1, False, "EquipInitialSword", "InitialSwordEquipped", 1, GOLD, 50, 2,
     "Pick up the dagger", "Walk onto the dagger"),
    (2, 1, 8, E["CH1_Slime_2"], 5, False, "KillSlime", "SlimeKilled", 1, GOLD, 100, 3,
     "Defeat {0} slimes", "Walk into a slime to fight"),
    (3, 1, 7, B["Bonfire"], 1, False, "PurchaseBonFire", "BonFireBuilt", 1, GOLD, 100, 4,
     "Build the bonfire", "Stand on its lot to pay"),
    (4, 1, 5, 1, 1, False, "UpgradePower", "AbilityUpgraded", 1, GEM, 20, 18,
     "Upgrade your power", "Tap ABILITY, then Power"),
    (18, 1, 9, WOOD, 20, False, "PickUpWoods", "WoodPickedUp", 1, GOLD, 100, 5,
     "Gather {0} wood", "Walk into trees to chop"),
    (5, 1, 7, B["ChestHouse"], 1, False, "PurchaseKeyHouse", "KeyHouseBuilt", 1, GOLD, 200, 6,
     "Build the chest house", "Stand on its lot to pay"),
    (6, 1, 10, 0, 1, False, "PickUpChest", "ChestDelivered", 1, GOLD, 200, 7,
     "Bring a chest home", "Stand in a chest, go home"),
    (7, 1, 15, 0, 1, False, "", "ChestRevealed", 1, GEM, 30, 19,
     "Open a chest", "Open it at the chest house"),
    (19, 1, 22, 0, 2, True, "UnlockChestSlot", "ChestSlotUnlocked", 1, GOLD, 200, 8,
     "Unlock a chest slot", "Buy one at the chest house"),
    (8, 1, 7, B["Smithy"], 1, False, "PurchaseSmithy", "SmithyBuilt", 1, GEM, 50, 9,
     "Build the smithy", "Walk into rocks for stone"),
    (9, 1, 21, 0, 1, False, "CreateWeapon", "WeaponCreated", 1, GOLD, 200, 20,
     "Forge a weapon", "Tap GACHA, then CRAFT"),
    (20, 1, 14, 0, 1, True, "EquipWeapon", "WeaponEquiped", 1, GOLD, 200, 21,
     "Equip a weapon", "Tap WEAPON, pick, Equip"),
    (21, 1, 19, 0, 2, True, "UnlockWeaponSlot", "WeaponSlotUnlocked", 1, GEM, 30, 22,
     "Unlock a weapon slot", "Buy a slot under WEAPON"),
    (22, 1, 23, 0, 1, True, "EquipSubWeapon", "SubWeaponEquiped", 1, GOLD, 200, 10,
     "Equip a sub-weapon", "Put a weapon in the slot"),
    (10, 1, 8, E["CH1_Wood_Elite"], 1, False, "LookWoodKing", "KilledWoodKing", 1, GEM, 70, 11,
     "Defeat the {1}", "{1} guards the gate"),
    (11, 1, 7, B["Lumbermill"], 1, False, "PurchaseWoodHouse", "WoodHouseBuilt", 1, GOLD, 300, 23,
     "Build the wood house", "Its workers chop for you"),
    (23, 1, 21, 0, 1, False, "", "", 1, GOLD, 300, 24,
     "Forge another weapon", "Tap GACHA, then CRAFT"),
    (24, 1, 1000, B["Smithy"], 2, True, "UpgradeSmithyGacha", "SmithyGachaUpgraded", WEAPON, 1001, 1, 25,
     "Upgrade the smithy", "Tap the smithy's upgrade"),
    (25, 1, 27, 0, 1, False, "RecycleWeapon", "WeaponRecycled", 1, SCROLL[1], 2, 26,
     "Recycle a weapon", "Spares become scrolls"),
    (26, 1, 28, 0, 1, False, "LevelUpWeapon", "WeaponLevelUpFinished", WEAPON, 1001, 1, 12,
     "Level up a weapon", "Pay gold and scrolls"),
    (12, 1, 7, B["Quarry"], 1, False, "PurchaseStoneHouse", "StoneHouseBuilt", WEAPON, 1001, 1, 27,
     "Build the stone house", "Its workers dig for you"),
    (27, 1, 31, 0, 1, False, "MergeWeapon", "WeaponMerged", WEAPON, 2001, 1, 13,
     "Merge weapons", "Merge three alike"),
    (13, 1, 7, B["Portal"], 1, False, "PurchasePortal", "PortalBuilt", WEAPON, 2001, 1, 28,
     "Build the portal", "It takes you home"),
    (28, 1, 32, 0, 1, False, "BatchMergeWeapon", "WeaponBatchMerged", 1, GOLD, 500, 14,
     "Merge all at once", "Tap Batch when merging"),
    (14, 1, 7, B["CostumeShop"], 1, False, "PurchaseCostumeStore", "CostumeStoreBuilt", 1, GEM, 100, 29,
     "Build the costume shop", "Costumes make you stronger"),
    (29, 1, 8, E["CH2_Golem_Elite"], 1, False, "", "KilledGolem", 1, GEM, 50, 30,
     "Defeat the {1}", "{1} guards the farm"),
    (30, 1, 8, E["CH3_Golem_Boss"], 1, False, "", "", 1, GEM, 200, 15,
     "Defeat the {1}", "{1} rules the farm"),
    # The upper stages: each climbing building leads into its stage, whose boss leads to the next.
    (15, 1, 7, B["Ladder_Stage3"], 1, False, "BuildLadder_1", "", 1, GOLD, 300, 31,
     "Build the ladder", "Pay wood at its lot"),
    (31, 1, 8, E["CH4_WolfMan_Elite"], 1, False, "", "", 1, GEM, 60, 16,
     "Defeat the {1}", "Climb the ladder to find it"),
    (16, 1, 7, B["Ladder_Stage4"], 1, False, "BuildLadder_2", "", 1, GEM, 50, 32,
     "Build the long ladder", "Pay wood and rock there"),
    (32, 1, 8, E["CH5_Elf_Elite"], 1, False, "", "", 1, GEM, 80, 17,
     "Defeat the {1}", "She waits in the grove"),
    (17, 1, 7, B["Stair_Stage6"], 1, False, "BuildStair_6", "", 1, GEM, 80, 33,
     "Build the stairs", "Pay rock at its lot"),
    (33, 1, 8, E["CH6_Devil_Boss"], 1, False, "", "", 1, GEM, 150, -1,
     "Defeat the {1}", "He rules the fortress"),
    (101, 2, 3, 0, 20, False, "", "", 1, GOLD, 300, 102, "Clear the meadow", "Defeat {0} monsters"),
    (102, 2, 9, WOOD, 30, False, "", "", 1, SOUL[0], 3, -1, "Gather wood", "Walk into trees to chop"),
]
table("QuestData", ["Accumulate", "CondFinishedOnboarding", "Condition_Param", "Condition_Type", "Condition_Value", "Desc",
                    "ImmediatelyComplete", "Next_Id", "Quest_Type", "Reward_Param", "Reward_Type", "Reward_Value",
                    "StartOnboarding", "Title"], [
    {"id": q, "key": "", "Accumulate": acc, "CondFinishedOnboarding": fin, "Condition_Param": p, "Condition_Type": c,
     "Condition_Value": v, "Desc": desc, "ImmediatelyComplete": False, "Next_Id": nxt, "Quest_Type": qt,
     "Reward_Param": rp, "Reward_Type": rt, "Reward_Value": rv, "StartOnboarding": st, "Title": title}
    for q, qt, c, p, v, acc, st, fin, rt, rp, rv, nxt, title, desc in QUESTS])
table("NpcData", ["Name", "Quest_Head_Id"], [
    {"id": 3, "key": "", "Name": "Soldier", "Quest_Head_Id": 101},
    {"id": 4, "key": "", "Name": "Kein", "Quest_Head_Id": 1},
])
PRESET_COLS = ["Desc", "LV_AttackSpeed", "LV_Cargo", "LV_Crit_Damage", "LV_Crit_Rate", "LV_DoubleAttack_Rate", "LV_HPRegen",
               "LV_Hp", "LV_MoveSpeed", "LV_Player", "LV_Power", "LV_TripleAttack_Rate"] + \
              [f"WeaponLevel_{i}" for i in range(1, 7)] + [f"WeaponRarity_{i}" for i in range(1, 7)]
presets = []
for pid, (desc, lv, ab, wl, wr) in enumerate([("Stage 2 ready", 10, 10, 10, 3), ("Stage 3 ready", 20, 25, 20, 5)], start=1):
    row = {"id": pid, "key": "", "Desc": desc, "LV_Player": lv}
    for c in PRESET_COLS[1:12]:
        row.setdefault(c, ab)
    row.update({f"WeaponLevel_{i}": wl for i in range(1, 7)})
    row.update({f"WeaponRarity_{i}": wr for i in range(1, 7)})
    presets.append(row)
table("MilestonePresetData", PRESET_COLS, presets)

# Manifest order is load order: the remote configuration first, as the loader's readers expect.
if __name__ == "__main__":
    write()
