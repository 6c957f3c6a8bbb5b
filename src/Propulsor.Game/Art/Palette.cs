using Propulsor.Platform.Art;

namespace Propulsor.Game.Art;

/// <summary>
/// Every colour the game draws with. Hazards are hot (reds, oranges, magenta), pick-ups are
/// bright greens and blues, the player is sunny yellow, the sky stays dark and calm under
/// them all, and one deep ink outlines everything.
/// </summary>
public static class Palette
{
    // The outline and the darkest accents.
    public static readonly Rgba Ink = Rgba.Hex(0x1A1433);
    public static readonly Rgba InkSoft = Rgba.Hex(0x2E2757);
    public static readonly Rgba White = Rgba.Hex(0xFFFFFF);
    public static readonly Rgba Cream = Rgba.Hex(0xFFF4DC);

    // Sky: deep navy through blue to a dusky violet, with faint far shapes.
    public static readonly Rgba SkyNavy = Rgba.Hex(0x0E1433);
    public static readonly Rgba SkyBlue = Rgba.Hex(0x1A2A63);
    public static readonly Rgba SkyViolet = Rgba.Hex(0x35236B);
    public static readonly Rgba SkyHaze = Rgba.Hex(0x5B58A8);
    public static readonly Rgba StarWhite = Rgba.Hex(0xF4F1FF);
    public static readonly Rgba StarBlue = Rgba.Hex(0xB9D0FF);
    public static readonly Rgba StarWarm = Rgba.Hex(0xFFE6B3);

    // The player: sunshine body, steel jetpack, a purple strap and boots.
    public static readonly Rgba Sun = Rgba.Hex(0xFFC93C);
    public static readonly Rgba SunShade = Rgba.Hex(0xF0962C);
    public static readonly Rgba SunLight = Rgba.Hex(0xFFE98F);
    public static readonly Rgba Blush = Rgba.Hex(0xFF7C88);
    public static readonly Rgba Steel = Rgba.Hex(0x93A9D2);
    public static readonly Rgba SteelShade = Rgba.Hex(0x5E6F9E);
    public static readonly Rgba SteelLight = Rgba.Hex(0xD3DEF5);
    public static readonly Rgba Strap = Rgba.Hex(0x7A4FB0);

    // Fire, for the jet, the burning rocks and the flash.
    public static readonly Rgba FlameWhite = Rgba.Hex(0xFFFBE6);
    public static readonly Rgba FlameYellow = Rgba.Hex(0xFFE04A);
    public static readonly Rgba FlameOrange = Rgba.Hex(0xFF962B);
    public static readonly Rgba FlameRed = Rgba.Hex(0xEE4A2A);

    // Lethal hazards.
    public static readonly Rgba HotRed = Rgba.Hex(0xE8413B);
    public static readonly Rgba HotRedDark = Rgba.Hex(0xA3243A);
    public static readonly Rgba HotOrange = Rgba.Hex(0xFF8A2A);
    public static readonly Rgba HotYellow = Rgba.Hex(0xFFD23F);
    public static readonly Rgba Magenta = Rgba.Hex(0xE2359E);
    public static readonly Rgba MagentaDark = Rgba.Hex(0x98206F);
    public static readonly Rgba MagentaLight = Rgba.Hex(0xFF8AD0);
    public static readonly Rgba Rock = Rgba.Hex(0x7D3A33);
    public static readonly Rgba RockDark = Rgba.Hex(0x4A2129);
    public static readonly Rgba Lava = Rgba.Hex(0xFFA23A);
    public static readonly Rgba Gunmetal = Rgba.Hex(0x4C5270);

    // Cold and pale things: ice.
    public static readonly Rgba Ice = Rgba.Hex(0xBDEFFF);
    public static readonly Rgba IceDeep = Rgba.Hex(0x5CC6EC);
    public static readonly Rgba IceEdge = Rgba.Hex(0xEAFBFF);

    // Pick-ups and the friendly shields.
    public static readonly Rgba Mint = Rgba.Hex(0x3DDC84);
    public static readonly Rgba MintDark = Rgba.Hex(0x1C9A5A);
    public static readonly Rgba MintLight = Rgba.Hex(0xB0F7CE);
    public static readonly Rgba Azure = Rgba.Hex(0x3BA8FF);
    public static readonly Rgba AzureDark = Rgba.Hex(0x1E5FC8);
    public static readonly Rgba AzureLight = Rgba.Hex(0xA8DBFF);
    public static readonly Rgba Teal = Rgba.Hex(0x2FD3D0);
    public static readonly Rgba TealDark = Rgba.Hex(0x158F9A);

    // The pig mask.
    public static readonly Rgba Pig = Rgba.Hex(0xFF9EC4);
    public static readonly Rgba PigShade = Rgba.Hex(0xE2679A);
    public static readonly Rgba PigNostril = Rgba.Hex(0x8E2E5C);

    // The angel after a death.
    public static readonly Rgba Halo = Rgba.Hex(0xFFE27A);
    public static readonly Rgba AngelBody = Rgba.Hex(0xFFF3DC);
    public static readonly Rgba AngelShade = Rgba.Hex(0xE9D3B6);
    public static readonly Rgba Feather = Rgba.Hex(0xF5F8FF);
    public static readonly Rgba FeatherShade = Rgba.Hex(0xC5D0EE);

    // Smoke and fog particles.
    public static readonly Rgba Smoke = Rgba.Hex(0xA2A7BC);

    // Route enemies: a toxic acid green that still reads hot by its red eye, and a lilac.
    public static readonly Rgba Acid = Rgba.Hex(0xB4E83A);
    public static readonly Rgba AcidDark = Rgba.Hex(0x5E9A1E);
    public static readonly Rgba AcidLight = Rgba.Hex(0xE4FF8A);
    public static readonly Rgba Lilac = Rgba.Hex(0xB08CFF);
    public static readonly Rgba LilacDark = Rgba.Hex(0x6A45C8);
    public static readonly Rgba LilacLight = Rgba.Hex(0xDCCBFF);

    // Screens: cards, buttons, the house banner.
    public static readonly Rgba Card = Rgba.Hex(0x12163A, 0.86f);
    public static readonly Rgba CardEdge = Rgba.Hex(0x4A55A0);
    public static readonly Rgba Button = Rgba.Hex(0x3BA8FF);
    public static readonly Rgba ButtonShade = Rgba.Hex(0x2474E0);
    public static readonly Rgba ButtonHover = Rgba.Hex(0x6CC2FF);
    public static readonly Rgba ButtonHoverShade = Rgba.Hex(0x3590F0);
    public static readonly Rgba ButtonPressed = Rgba.Hex(0x1F66C2);
    public static readonly Rgba ButtonPressedShade = Rgba.Hex(0x17498F);

    // Shooters and their bullets: the ink of cold things, the white bullet's pearl and gold
    // rim, the magnets' pale lavender and the violet of their pull.
    public static readonly Rgba IceInk = Rgba.Hex(0x1D5F93);
    public static readonly Rgba Frost = Rgba.Hex(0x8FE3FF);
    public static readonly Rgba Pearl = Rgba.Hex(0xFFFDF4);
    public static readonly Rgba PearlRim = Rgba.Hex(0xF2D98A);
    public static readonly Rgba Lavender = Rgba.Hex(0xCDC6F5);
    public static readonly Rgba LavenderShade = Rgba.Hex(0x8E84D4);
    public static readonly Rgba LavenderInk = Rgba.Hex(0x3D3478);
    public static readonly Rgba FieldViolet = Rgba.Hex(0xA98BFF);
}
