using Whiskerworks.Platform.Rendering;

namespace Whiskerworks.Game.Art;

/// <summary>
/// The shop's colours in one place, as shared materials: every model takes its materials from
/// here, so a colour is changed once and no material is ever made per frame or per object.
/// The materials are shared by every model: a part whose colour must change swaps in another
/// material rather than editing one of these.
/// </summary>
public static class Palette
{
    // ------------------------------------------------------------ the room
    public static readonly Material Floor = Make("Floor", 0xEDDCC0);
    public static readonly Material FloorAlt = Make("FloorAlt", 0xE6D2B3);
    public static readonly Material FloorBay = Make("FloorBay", 0xF6ECDB);
    public static readonly Material GrassPale = Make("GrassPale", 0xD3EBC4);
    public static readonly Material ToyPale = Make("ToyPale", 0xFAD6E6);
    public static readonly Material MilkPale = Make("MilkPale", 0xD6E5F8);
    public static readonly Material CounterPale = Make("CounterPale", 0xCBE9E4);
    public static readonly Material Rug = Make("Rug", 0xF9D7D0);
    public static readonly Material Wall = Make("Wall", 0xC9F2DE);
    public static readonly Material WallTrim = Make("WallTrim", 0xFFFDF7);
    public static readonly Material Skirting = Make("Skirting", 0x8FD1B5);
    public static readonly Material Wood = Make("Wood", 0xD49A63);
    public static readonly Material WoodDark = Make("WoodDark", 0x9C6842);
    public static readonly Material WoodLight = Make("WoodLight", 0xEBC38F);
    public static readonly Material CounterBody = Make("CounterBody", 0x73C6BC);
    public static readonly Material CounterTop = Make("CounterTop", 0xFBF5EA);
    public static readonly Material Metal = Make("Metal", 0xB9C2CC);
    public static readonly Material MetalDark = Make("MetalDark", 0x5D6672);
    public static readonly Material Screen = Make("Screen", 0x8FE3D2, 0.55f);
    public static readonly Material Glass = Make("Glass", 0xBFE6F5);
    public static readonly Material DoorFrame = Make("DoorFrame", 0xFFFFFF);
    public static readonly Material Shadow = Make("Shadow", 0x2E2A33);
    /// <summary>The dark ink of a kind's symbol on light or coloured parts (a box's sides, a rug, a sign, a house's gable).</summary>
    public static readonly Material MarkInk = Make("MarkInk", 0x2E2A33);

    // ------------------------------------------------------------ outside
    public static readonly Material Asphalt = Make("Asphalt", 0x6F7380);
    public static readonly Material RoadLine = Make("RoadLine", 0xF7F3E3);
    public static readonly Material Sidewalk = Make("Sidewalk", 0xD8D3CB);
    public static readonly Material Curb = Make("Curb", 0xB5AFA6);
    public static readonly Material Grass = Make("Grass", 0x9ED47F);
    public static readonly Material Roof = Make("Roof", 0xC98F7A);
    public static readonly Material RoofBack = Make("RoofBack", 0xB7A99A);
    public static readonly Material Facade = Make("Facade", 0xF3E6D3);
    public static readonly Material Parapet = Make("Parapet", 0xEFE4D8);
    public static readonly Material RailPaint = Make("RailPaint", 0x3E5C76);
    public static readonly Material Tyre = Make("Tyre", 0x2F2C33);
    public static readonly Material PavingJoint = Make("PavingJoint", 0xD2CCC3);
    public static readonly Material CarRed = Make("CarRed", 0xD9534F);
    public static readonly Material CarBlue = Make("CarBlue", 0x4F7FD9);
    public static readonly Material CarCream = Make("CarCream", 0xEDE3C8);
    public static readonly Material Awning = Make("Awning", 0x7FB7A8);

    // ------------------------------------------------------------ rarities
    /// <summary>Common: warm orange.</summary>
    public static readonly Material Common = Make("Common", 0xF5A04A);
    /// <summary>
    /// DarkOfKind falls back to this for a kind other than Rare or Epic, matching OfKind's fallback
    /// to Common, so a box and its lid stay in one colour family even for an unlisted kind.
    /// </summary>
    public static readonly Material CommonDark = Make("CommonDark", 0xD06F2C);
    /// <summary>Rare: sky blue.</summary>
    public static readonly Material Rare = Make("Rare", 0x7EC8F2);
    public static readonly Material RareDark = Make("RareDark", 0x4E97CC);
    /// <summary>Epic: violet, trimmed with gold.</summary>
    public static readonly Material Epic = Make("Epic", 0xA77BE0);
    public static readonly Material EpicDark = Make("EpicDark", 0x7750B5);
    /// <summary>
    /// Used well beyond the epic trim: the ribbon's posts and knobs and the present's bands and bow
    /// take it too, so they also share its slight emission of 0.15.
    /// </summary>
    public static readonly Material Gold = Make("Gold", 0xF4C542, 0.15f);
    /// <summary>
    /// The fallback of both PaleOfKind and PaleOfStock, so a stock or kind added to the enums shows
    /// up in this tint until it gets a case of its own.
    /// </summary>
    public static readonly Material CommonPale = Make("CommonPale", 0xFCE1C0);
    public static readonly Material RarePale = Make("RarePale", 0xD3EBFA);
    public static readonly Material EpicPale = Make("EpicPale", 0xE6D6F7);
    /// <summary>
    /// Serves as both the toy carton's body and, through OfStock, the trim of the table that makes
    /// toys. Keeping one material for the two ties product and table together by colour.
    /// </summary>
    public static readonly Material ToyPink = Make("ToyPink", 0xF49AC1);
    public static readonly Material ToyPinkDark = Make("ToyPinkDark", 0xD96C9E);
    /// <summary>
    /// OfStock returns this for milk tables, and MilkBottle uses it for label and cap. The milk
    /// itself is nearly white, so the blue is what identifies the product.
    /// </summary>
    public static readonly Material MilkBlue = Make("MilkBlue", 0x6FA8F0);

    // ------------------------------------------------------------ fur
    public static readonly Material FurOrange = Make("FurOrange", 0xF3A052);
    public static readonly Material FurOrangeStripe = Make("FurOrangeStripe", 0xC8682B);
    /// <summary>
    /// FurOf gives this to rare cats. It is a separate material from Rare, so recolouring boxes and
    /// roofs leaves the fur alone, and the reverse.
    /// </summary>
    public static readonly Material FurGreyBlue = Make("FurGreyBlue", 0x8E9FBA);
    public static readonly Material FurViolet = Make("FurViolet", 0xA684D8);
    public static readonly Material FurWhite = Make("FurWhite", 0xFAF7F2);
    /// <summary>
    /// Also colours the toy mouse's ears and tail, so it can't be tuned for cat faces alone.
    /// </summary>
    public static readonly Material Nose = Make("Nose", 0xF2A0B3);
    public static readonly Material Eye = Make("Eye", 0x2B2630);

    // ------------------------------------------------------------ goods
    public static readonly Material Cardboard = Make("Cardboard", 0xDDAE74);
    public static readonly Material Paper = Make("Paper", 0xFFFBF2);
    /// <summary>
    /// Shared by the bottle and its neck, the surface in a cat's bowl and one item on the shelf.
    /// Hiding the milk in a bowl must act on that scene object, since a change to this material
    /// would reach the others.
    /// </summary>
    public static readonly Material Milk = Make("Milk", 0xFBFBF6);
    public static readonly Material Yarn = Make("Yarn", 0xF27C9B);
    public static readonly Material YarnLight = Make("YarnLight", 0xF9B3C6);
    public static readonly Material MouseGrey = Make("MouseGrey", 0xB7B2BD);
    public static readonly Material BagPaper = Make("BagPaper", 0xF6E3C4);
    public static readonly Material GiftRed = Make("GiftRed", 0xEF6F6C);
    public static readonly Material Ribbon = Make("Ribbon", 0xE53945);
    public static readonly Material Bowl = Make("Bowl", 0xF08CA8);
    /// <summary>
    /// CatHouse uses this for the walls and for the cube turned 45 degrees that fills the gables.
    /// Its 0.636 side has a diagonal of about 0.9, the width of the walls, so with one material the
    /// two shapes read as a single wall.
    /// </summary>
    public static readonly Material HouseWall = Make("HouseWall", 0xFFF0DA);

    // ------------------------------------------------------------ cash
    public static readonly Material Cash = Make("Cash", 0x63C26B);
    public static readonly Material CashDark = Make("CashDark", 0x3F8F4A);
    public static readonly Material CashLight = Make("CashLight", 0xB9EBB0);

    // ------------------------------------------------------------ plants and bins
    public static readonly Material Leaf = Make("Leaf", 0x6CC070);
    public static readonly Material LeafDark = Make("LeafDark", 0x4C9F58);
    public static readonly Material Pot = Make("Pot", 0xE08B67);
    public static readonly Material Bin = Make("Bin", 0x7FB3C9);
    public static readonly Material BinDark = Make("BinDark", 0x5B8EA5);

    // ------------------------------------------------------------ decorations
    public static readonly Material Stone = Make("Stone", 0xDCD6CE);
    public static readonly Material Water = Make("Water", 0x8FD8F2, 0.35f);
    public static readonly Material SignBoard = Make("SignBoard", 0x4A3E5C);
    public static readonly Material Neon = Make("Neon", 0xFFE27A, 0.8f);
    public static readonly Material NeonPink = Make("NeonPink", 0xFF8FC2, 0.8f);
    public static readonly Material LampShade = Make("LampShade", 0xFFF1C9, 0.45f);
    public static readonly Material LampGlow = Make("LampGlow", 0xFFE9A8, 0.9f);
    public static readonly Material StreetLampHead = Make("StreetLampHead", 0xFFF8EC, 0.6f);

    // ------------------------------------------------------------ guidance
    /// <summary>The direction arrow: bright and glowing so it reads over any floor.</summary>
    public static readonly Material Arrow = Make("Arrow", 0xFFC400, 0.7f);
    public static readonly Material ArrowEdge = Make("ArrowEdge", 0xFF9F1C, 0.5f);
    public static readonly Material UnlockSpot = Make("UnlockSpot", 0xFFFFFF, 0.35f);
    public static readonly Material UnlockInner = Make("UnlockInner", 0x9ADBA8, 0.15f);
    public static readonly Material RevealBox = Make("RevealBox", 0xFFCB5C);
    public static readonly Material RevealLid = Make("RevealLid", 0xF4A63A);

    // ------------------------------------------------------------ people
    public static readonly Material SkinLight = Make("SkinLight", 0xF8D7BE);
    public static readonly Material SkinTan = Make("SkinTan", 0xE2AE85);
    public static readonly Material SkinBrown = Make("SkinBrown", 0xB27A52);
    public static readonly Material SkinDark = Make("SkinDark", 0x7D5237);
    public static readonly Material HairBrown = Make("HairBrown", 0x6B4327);
    public static readonly Material HairBlack = Make("HairBlack", 0x2F2A2E);
    public static readonly Material HairBlonde = Make("HairBlonde", 0xF1CF72);
    public static readonly Material HairRed = Make("HairRed", 0xC9582F);
    public static readonly Material HairGrey = Make("HairGrey", 0xC7C3C9);
    public static readonly Material ShirtWhite = Make("ShirtWhite", 0xFDFBF6);
    public static readonly Material ShirtCoral = Make("ShirtCoral", 0xF58D7E);
    public static readonly Material ShirtMint = Make("ShirtMint", 0x8ED9B6);
    public static readonly Material ShirtLemon = Make("ShirtLemon", 0xF7DE6F);
    public static readonly Material ShirtLilac = Make("ShirtLilac", 0xC3A7EB);
    public static readonly Material ShirtSky = Make("ShirtSky", 0x88C4F0);
    public static readonly Material ShirtRose = Make("ShirtRose", 0xF2A7C6);
    public static readonly Material Denim = Make("Denim", 0x5677A8);
    public static readonly Material TrouserNavy = Make("TrouserNavy", 0x3E4A6B);
    public static readonly Material TrouserKhaki = Make("TrouserKhaki", 0xC8B48A);
    public static readonly Material TrouserGrey = Make("TrouserGrey", 0x7B7F8C);
    public static readonly Material Shoe = Make("Shoe", 0x4A3B38);
    public static readonly Material ShoeWhite = Make("ShoeWhite", 0xF1F1F1);
    public static readonly Material Apron = Make("Apron", 0xFF8A73);
    public static readonly Material Uniform = Make("Uniform", 0x4FB3A9);
    public static readonly Material UniformDark = Make("UniformDark", 0x2F7F78);
    public static readonly Material CashierVest = Make("CashierVest", 0xF6B73C);
    public static readonly Material HatStraw = Make("HatStraw", 0xEBCB83);
    public static readonly Material HatBeanie = Make("HatBeanie", 0xE86A6A);

    // ------------------------------------------------------------ UI (plain colours, not materials)
    public static readonly Rgba UiPanel = Rgba.FromHex(0xFFF8EE);
    public static readonly Rgba UiPanelEdge = Rgba.FromHex(0xE6CFA9);
    public static readonly Rgba UiText = Rgba.FromHex(0x3D3346);
    public static readonly Rgba UiTextLight = Rgba.FromHex(0xFFFFFF);
    /// <summary>The guidance line's backing at the top of the screen: opaque, so nothing in the shop shows through its text.</summary>
    public static readonly Rgba GuidanceBacking = new(0.18f, 0.15f, 0.22f, 1f);
    public static readonly Rgba UiAccent = Rgba.FromHex(0xFF8A5B);
    /// <summary>Text in the accent's hue on the cream panels, dark enough to read at 4.5:1.</summary>
    public static readonly Rgba UiAccentText = Rgba.FromHex(0xA8563A);
    /// <summary>Names lying on the floor, in a deep shade of what they name: 4.5:1 or better on the floor's tiles and on every pale rug.</summary>
    public static readonly Rgba FloorInkCommon = Rgba.FromHex(0x87481C);
    public static readonly Rgba FloorInkRare = Rgba.FromHex(0x305D7E);
    public static readonly Rgba FloorInkEpic = Rgba.FromHex(0x6947A1);
    public static readonly Rgba FloorInkToy = Rgba.FromHex(0x864261);
    public static readonly Rgba FloorInkBin = Rgba.FromHex(0x3C5D6C);
    public static readonly Rgba FloorInkWood = Rgba.FromHex(0x785032);

    /// <summary>The floor ink of a rarity.</summary>
    public static Rgba FloorInkOfKind(CatKind kind) => kind switch
    {
        CatKind.Rare => FloorInkRare,
        CatKind.Epic => FloorInkEpic,
        _ => FloorInkCommon,
    };
    public static readonly Rgba UiButton = Rgba.FromHex(0x5CC27A);
    /// <summary>A buy button whose price the cash does not cover yet.</summary>
    public static readonly Rgba UiButtonWaiting = Rgba.FromHex(0x8A8196);
    public static readonly Rgba UiButtonDisabled = Rgba.FromHex(0xB9B4BD);
    public static readonly Rgba UiCash = Rgba.FromHex(0x4FB85E);
    public static readonly Rgba UiProgressBack = Rgba.FromHex(0x4A4153);
    public static readonly Rgba UiProgressFill = Rgba.FromHex(0x7BE08C);
    public static readonly Rgba UiLocked = Rgba.FromHex(0x9AA0A6);
    /// <summary>The serving pad behind the counter and its rim.</summary>
    public static readonly Rgba ServingPad = Rgba.FromHex(0x3F8F86);
    public static readonly Rgba ServingPadEdge = Rgba.FromHex(0xFFFFFF);
    public static readonly Rgba UiMax = Rgba.FromHex(0xF4C542);
    public static readonly Rgba FullSign = Rgba.FromHex(0xE8664F);
    public static readonly Rgba SkyBackground = Rgba.FromHex(0xA8DDF0);

    // ------------------------------------------------------------ light the colours above are made for
    /// <summary>The sun's colour and strength: warm, a little under full so pale colours keep their tint.</summary>
    public static readonly Rgba Sunlight = new(0.85f, 0.82f, 0.74f, 1f);
    /// <summary>The ambient light: cool, so shaded sides lean blue instead of grey.</summary>
    public static readonly Rgba AmbientLight = new(0.42f, 0.44f, 0.52f, 1f);

    /// <summary>
    /// Must stay below the shirt fields: static initialisers run from top to bottom, so an entry
    /// declared further down would be stored here as null. A new shirt material reaches customers'
    /// outfits only once it is added to this list. Shirts returns this same array on every read,
    /// with valid indexes 0 to 6, and reordering it changes which colour an index gives.
    /// </summary>
    private static readonly Material[] ShirtList = [ShirtCoral, ShirtMint, ShirtLemon, ShirtLilac, ShirtSky, ShirtRose, ShirtWhite];

    /// <summary>The customers' shirt colours, the outfits a customer can be given.</summary>
    public static IReadOnlyList<Material> Shirts => ShirtList;

    /// <summary>The main colour of a rarity (box, table trim, house roof).</summary>
    public static Material OfKind(CatKind kind) => kind switch
    {
        CatKind.Rare => Rare,
        CatKind.Epic => Epic,
        _ => Common,
    };

    /// <summary>The darker shade of a rarity, for lids, edges and signs.</summary>
    public static Material DarkOfKind(CatKind kind) => kind switch
    {
        CatKind.Rare => RareDark,
        CatKind.Epic => EpicDark,
        _ => CommonDark,
    };

    /// <summary>The pale tint of a rarity, for display mats and cushions.</summary>
    public static Material PaleOfKind(CatKind kind) => kind switch
    {
        CatKind.Rare => RarePale,
        CatKind.Epic => EpicPale,
        _ => CommonPale,
    };

    /// <summary>The fur of a cat of a rarity.</summary>
    public static Material FurOf(CatKind kind) => kind switch
    {
        CatKind.Rare => FurGreyBlue,
        CatKind.Epic => FurViolet,
        _ => FurOrange,
    };

    /// <summary>The trim colour of a table producing <paramref name="stock"/>.</summary>
    public static Material OfStock(TableStock stock) => stock switch
    {
        TableStock.Rare => Rare,
        TableStock.Epic => Epic,
        TableStock.Toy => ToyPink,
        TableStock.Milk => MilkBlue,
        _ => Common,
    };

    /// <summary>The pale frame of the bay where a table producing <paramref name="stock"/> stands.</summary>
    public static Material PaleOfStock(TableStock stock) => stock switch
    {
        TableStock.Rare => RarePale,
        TableStock.Epic => EpicPale,
        TableStock.Toy => ToyPale,
        TableStock.Milk => MilkPale,
        _ => CommonPale,
    };

    /// <summary>
    /// Builds a new Material on each call, so it belongs in static field initialisers; called from
    /// a lookup or a model builder it would break the sharing. The colour is packed as 0xRRGGBB:
    /// Common's 0xF5A04A is red 245, green 160, blue 74. Emission is set after the constructor has
    /// run and stays 0 when left out, as for Floor, while Arrow passes 0.7 to glow. It reads no
    /// other field, so the materials can be declared in any order among themselves.
    /// </summary>
    private static Material Make(string name, uint rgb, float emission = 0f) =>
        new(name, Rgba.FromHex(rgb)) { Emission = emission };
}
