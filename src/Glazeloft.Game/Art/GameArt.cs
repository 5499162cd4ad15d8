using System.Globalization;

namespace Glazeloft.Game.Art;

/// <summary>
/// Every picture path of the game. Load them with <c>world.Resources.Load&lt;Picture&gt;(path)</c>;
/// pictures are drawn on first use at 2 pixels per design unit and kept. Flavours are 1 strawberry,
/// 2 orange, 3 lemon, 4 green apple, 5 blueberry, 6 grape; moulds are 1 heart, 2 star, 3 round,
/// 4 bear, 5 flower, 6 fish. Numbers in paths are decimal without leading zeros.
/// Sizes below are in design units (a picture's <c>UnitWidth</c> × <c>UnitHeight</c>).
/// </summary>
public static class GameArt
{
    public const int FlavorCount = 6;
    public const int MoldCount = 6;

    internal static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A fruit of the flavour, falling into the pot (90 × 90).</summary>
    public static string Fruit(int flavor) => "GameImages/CandyCooking/Flavors/Fruits/" + N(flavor);

    /// <summary>The flavoured syrup surface in the pot, same size and place as <see cref="Cooking.Water"/> (250 × 70).</summary>
    public static string FlavorSyrup(int flavor) => "GameImages/CandyCooking/Flavors/Syrup/" + N(flavor);

    /// <summary>The syrup pool inside a mould (240 × 240); it lies under <see cref="MoldShape"/>, which hides all but the cavity.</summary>
    public static string CandySyrup(int flavor) => "GameImages/Candies/" + N(flavor) + "/syrup";

    /// <summary>The plain frozen candy of a flavour and mould (240 × 240).</summary>
    public static string Candy(int flavor, int mold) => "GameImages/Candies/" + N(flavor) + "/" + N(mold);

    /// <summary>The empty silicone mould tray with its cavity (280 × 280).</summary>
    public static string Mold(int mold) => "GameImages/MoldSelectionScene/Molds/" + N(mold);

    /// <summary>
    /// The mould's top surface with the cavity cut out and its rim outlined (280 × 280, same place as
    /// <see cref="Mold"/>): put it above the syrup so the syrup shows only inside the cavity.
    /// </summary>
    public static string MoldShape(int mold) => "GameImages/MoldFillingScene/Shapes/" + N(mold);

    /// <summary>The syrup lying in the bowl of the filling spoon (110 × 60).</summary>
    public static string SpoonSyrup(int flavor) => "GameImages/MoldFillingScene/Spoon Syrups/" + N(flavor);

    /// <summary>A small droplet in the flavour's colour for the syrup stream (24 × 30).</summary>
    public static string Particle(int flavor) => "GameImages/MoldFillingScene/Particles/" + N(flavor);

    // ---- Decoration ---------------------------------------------------------------------

    /// <summary>The base path of the decoration categories; the folder follows with no separator.</summary>
    public const string DecorationResourcesPath = "GameImages/DecorationScene/";

    /// <summary>Candy looks; choice 1 is the plain candy. Replace mode, pictures 240 × 240.</summary>
    public const string CandyStyles = "CandyStyles";
    public const string Sprinkles = "Sprinkles";
    public const string Stars = "Stars";
    public const string Hearts = "Hearts";
    public const string Fruits = "Fruits";
    public const string Faces = "Faces";
    public const string Cream = "Cream";

    public const int CandyStyleCount = 6;
    public const int StickerCount = 8;

    /// <summary>
    /// The sticker categories (copy mode), 8 choices each; sticker images are about 70 × 70. Thumbnail 1
    /// of each is a back arrow: that choice takes the last sticker off again.
    /// </summary>
    public static readonly IReadOnlyList<string> StickerFolders = new[] { Sprinkles, Stars, Hearts, Fruits, Faces, Cream };

    /// <summary>Every decoration category folder, the candy looks first.</summary>
    public static readonly IReadOnlyList<string> DecorationFolders = new[] { CandyStyles, Sprinkles, Stars, Hearts, Fruits, Faces, Cream };

    /// <summary>Number of choices of a decoration category folder (0 for an unknown folder).</summary>
    public static int DecorationCount(string folder) =>
        folder == CandyStyles || folder.StartsWith(CandyStyles + "/", StringComparison.Ordinal) ? CandyStyleCount
        : StickerFolders.Contains(folder) ? StickerCount : 0;

    /// <summary>
    /// The candy-look folder drawn in the player's own flavour and mould ("CandyStyles/3/2"). Its
    /// Images/1 is exactly the plain candy; the others are the same candy with a glaze, stripes,
    /// dots, a drizzle or a sugar coat. The bare <see cref="CandyStyles"/> folder shows them on
    /// flavour 1 and mould 1.
    /// </summary>
    public static string CandyStylesFolder(int flavor, int mold) => CandyStyles + "/" + N(flavor) + "/" + N(mold);

    /// <summary>A category thumbnail (96 × 96).</summary>
    public static string DecorationThumb(string folder, int k) => DecorationResourcesPath + folder + "/Thumbs/" + N(k);

    /// <summary>The picture a choice applies (candy look 240 × 240, sticker about 70 × 70).</summary>
    public static string DecorationImage(string folder, int k) => DecorationResourcesPath + folder + "/Images/" + N(k);

    // ---- Packing ------------------------------------------------------------------------

    public const string PackingResourcesPath = "GameImages/CandyPackingScene/";
    public const string BoxesFolder = "Boxes";
    public const string BowsFolder = "Bows";
    public const int BoxCount = 6;
    public const int BowCount = 6;
    public const int FallingCandyCount = 7;

    /// <summary>A box thumbnail (96 × 96).</summary>
    public static string BoxThumb(int k) => PackingResourcesPath + BoxesFolder + "/Thumbs/" + N(k);

    /// <summary>
    /// The open gift box seen a little from above (340 × 240): its inside shows from 40 to 104 units
    /// below its top edge, and the front face fills the rest down to 228.
    /// </summary>
    public static string BoxImage(int k) => PackingResourcesPath + BoxesFolder + "/Images/" + N(k);

    /// <summary>The box's front face alone (340 × 240, same place as <see cref="BoxImage"/>), to lay over candies dropped in.</summary>
    public static string BoxFront(int k) => PackingResourcesPath + BoxesFolder + "/Fronts/" + N(k);

    /// <summary>The box's lid (370 × 110); its lower edge meets the box's top edge.</summary>
    public static string BoxLid(int k) => PackingResourcesPath + BoxesFolder + "/Images/" + N(k) + " lid";

    public static string BowThumb(int k) => PackingResourcesPath + BowsFolder + "/Thumbs/" + N(k);

    /// <summary>A bow for the lid (200 × 130).</summary>
    public static string BowImage(int k) => PackingResourcesPath + BowsFolder + "/Images/" + N(k);

    /// <summary>A small wrapped candy falling into the box, 1 to 7, each different (64 × 64).</summary>
    public static string FallingCandy(int n) => PackingResourcesPath + "Candies/" + N(n);

    // ---- Scenes -------------------------------------------------------------------------

    /// <summary>Backgrounds are 1600 × 960 (wider and taller than the 1280 × 720 design canvas) at 1.5 pixels a unit.</summary>
    public const float BackgroundWidth = 1600, BackgroundHeight = 960;

    public static class Splash
    {
        public const string Background = "GameImages/SplashScene/Background";
        /// <summary>The studio mascot, a round candy drop with eyes open (360 × 360).</summary>
        public const string Logo = "GameImages/SplashScene/Logo";
        /// <summary>The logo's ground shadow (300 × 60).</summary>
        public const string LogoShadow = "GameImages/SplashScene/LogoShadow";
        /// <summary>Closed eyes, laid exactly over <see cref="Logo"/> (360 × 360, transparent elsewhere).</summary>
        public const string EyesClosed = "GameImages/SplashScene/EyesClosed";
    }

    public static class MainMenu
    {
        public const string Background = "GameImages/MainMenuScene/Background";
        /// <summary>The title art: a big candy arrangement with a ribbon, no letters (640 × 300).</summary>
        public const string Title = "GameImages/MainMenuScene/Title";
        /// <summary>Big round play button (220 × 220).</summary>
        public const string Play = "GameImages/MainMenuScene/Play";
        /// <summary>Round buttons (120 × 120).</summary>
        public const string MoreGames = "GameImages/MainMenuScene/MoreGames";
        public const string Rate = "GameImages/MainMenuScene/Rate";
        public const string MusicOn = "GameImages/MainMenuScene/MusicOn";
        public const string MusicOff = "GameImages/MainMenuScene/MusicOff";
        public const string SoundOn = "GameImages/MainMenuScene/SoundOn";
        public const string SoundOff = "GameImages/MainMenuScene/SoundOff";
    }

    /// <summary>The settings overlay of every stage; round buttons are 96 × 96, next and back 150 × 110.</summary>
    public static class Overlay
    {
        public const string Toggle = "GameImages/Settings/Toggle";
        public const string TogglePressed = "GameImages/Settings/TogglePressed";
        public const string ToggleClosed = "GameImages/Settings/ToggleClosed";
        public const string Home = "GameImages/Settings/Home";
        public const string Restart = "GameImages/Settings/Restart";
        public const string Camera = "GameImages/Settings/Camera";
        public const string Rate = "GameImages/Settings/Rate";
        public const string Like = "GameImages/Settings/Like";
        public const string MusicOn = "GameImages/Settings/MusicOn";
        public const string MusicOff = "GameImages/Settings/MusicOff";
        public const string SoundOn = "GameImages/Settings/SoundOn";
        public const string SoundOff = "GameImages/Settings/SoundOff";
        public const string Next = "GameImages/Settings/Next";
        public const string Back = "GameImages/Settings/Back";
        /// <summary>Plain opaque black (64 × 64), stretched over the screen.</summary>
        public const string BlackCover = "GameImages/Settings/BlackCover";
    }

    public static class Dialogs
    {
        /// <summary>Dialog panel (620 × 420) with room for a title ribbon on its top edge.</summary>
        public const string Panel = "GameImages/Dialogs/Panel";
        /// <summary>Title ribbon (420 × 90).</summary>
        public const string Ribbon = "GameImages/Dialogs/Ribbon";
        /// <summary>Answer buttons (150 × 110): a tick, a cross.</summary>
        public const string Yes = "GameImages/Dialogs/Yes";
        public const string No = "GameImages/Dialogs/No";
        /// <summary>A plain round button (110 × 110) for a number laid over it as text.</summary>
        public const string Answer = "GameImages/Dialogs/Answer";
        /// <summary>Small round close button (80 × 80).</summary>
        public const string Close = "GameImages/Dialogs/Close";
        /// <summary>Pictures that say what a dialog asks (180 × 180).</summary>
        public const string IconHome = "GameImages/Dialogs/IconHome";
        public const string IconRate = "GameImages/Dialogs/IconRate";
        public const string IconExit = "GameImages/Dialogs/IconExit";
        public const string IconVideo = "GameImages/Dialogs/IconVideo";
        public const string IconPrivacy = "GameImages/Dialogs/IconPrivacy";
    }

    public static class Loading
    {
        public const string Background = "GameImages/LoadingScene/Background";
        public const int FrameCount = 8;
        /// <summary>Loading animation frame i, from 1 to <see cref="FrameCount"/> (300 × 300): a candy bouncing and turning.</summary>
        public static string Frame(int i) => "GameImages/LoadingScene/Frames/" + N(i);
    }

    public static class Cooking
    {
        /// <summary>The kitchen.</summary>
        public const string Background = "GameImages/CandyCooking/Background";
        /// <summary>The pot (340 × 260): back wall and dark inside. Contents go above it, <see cref="PotFront"/> above them.</summary>
        public const string Pot = "GameImages/CandyCooking/Pot";
        /// <summary>The pot's front wall and handles (340 × 260, same place as <see cref="Pot"/>).</summary>
        public const string PotFront = "GameImages/CandyCooking/PotFront";
        /// <summary>The stove top with its burner (460 × 170).</summary>
        public const string Stove = "GameImages/CandyCooking/Stove";
        /// <summary>The glowing burner ring for a lit stove (300 × 80), laid over the burner.</summary>
        public const string StoveFlame = "GameImages/CandyCooking/StoveFlame";
        /// <summary>The stove switch (100 × 100).</summary>
        public const string StoveSwitchOff = "GameImages/CandyCooking/StoveSwitchOff";
        public const string StoveSwitchOn = "GameImages/CandyCooking/StoveSwitchOn";
        /// <summary>Thermometer (70 × 240).</summary>
        public const string Thermometer = "GameImages/CandyCooking/Thermometer";
        /// <summary>Upright progress bar frame (70 × 260) and the fill that rises inside it (44 × 230).</summary>
        public const string ProgressBar = "GameImages/CandyCooking/ProgressBar";
        public const string ProgressFill = "GameImages/CandyCooking/ProgressFill";
        /// <summary>Water jug (150 × 150) and the same jug tipped to pour (170 × 150).</summary>
        public const string WaterJug = "GameImages/CandyCooking/WaterJug";
        public const string WaterJugTilted = "GameImages/CandyCooking/WaterJugTilted";
        /// <summary>One water droplet for the stream (22 × 28).</summary>
        public const string WaterDrop = "GameImages/CandyCooking/WaterDrop";
        /// <summary>Sugar scoop (170 × 110) and the sugar lying on it (100 × 50).</summary>
        public const string SugarScoop = "GameImages/CandyCooking/SugarScoop";
        public const string SugarOnScoop = "GameImages/CandyCooking/SugarOnScoop";
        /// <summary>One sugar grain for the falling sugar (14 × 14).</summary>
        public const string SugarGrain = "GameImages/CandyCooking/SugarGrain";
        /// <summary>Syrup bottle (100 × 170) and the syrup inside it (64 × 90).</summary>
        public const string SyrupBottle = "GameImages/CandyCooking/SyrupBottle";
        public const string SyrupOnBottle = "GameImages/CandyCooking/SyrupOnBottle";
        /// <summary>One drop of plain syrup (22 × 28).</summary>
        public const string SyrupDrop = "GameImages/CandyCooking/SyrupDrop";
        /// <summary>The wooden spoon beside the pot (80 × 260) and dipped into the pot (80 × 190).</summary>
        public const string Spoon = "GameImages/CandyCooking/Spoon";
        public const string SpoonInPot = "GameImages/CandyCooking/SpoonInPot";
        /// <summary>A wooden peg on the wall the spoon hangs from (44 × 44).</summary>
        public const string SpoonPeg = "GameImages/CandyCooking/SpoonPeg";
        /// <summary>Liquid surfaces in the pot, all 250 × 70: water, the sugar heap on it, dissolved sugar, plain syrup.</summary>
        public const string Water = "GameImages/CandyCooking/Water";
        public const string SugarHeap = "GameImages/CandyCooking/SugarHeap";
        public const string SugarDissolved = "GameImages/CandyCooking/SugarDissolved";
        public const string Syrup = "GameImages/CandyCooking/Syrup";
        /// <summary>Bubbles and swirls of melting fruit over the syrup (250 × 70).</summary>
        public const string FruitMelt = "GameImages/CandyCooking/FruitMelt";
        /// <summary>The ingredient menu panel (150 × 560) and its flavour entry, a fruit basket (120 × 110).</summary>
        public const string MenuBar = "GameImages/CandyCooking/MenuBar";
        public const string FlavorEntry = "GameImages/CandyCooking/FlavorEntry";
        /// <summary>The bar of flavour buttons (620 × 130).</summary>
        public const string FruitsBar = "GameImages/CandyCooking/FruitsBar";
        /// <summary>A flavour button: the fruit on a round tile (96 × 96).</summary>
        public static string FlavorButton(int flavor) => "GameImages/CandyCooking/FlavorButtons/" + N(flavor);
    }

    public static class MoldSelection
    {
        /// <summary>The mould shelf.</summary>
        public const string Background = "GameImages/MoldSelectionScene/Background";
        /// <summary>A round stand that a mould page rests on (360 × 90).</summary>
        public const string Pedestal = "GameImages/MoldSelectionScene/Pedestal";
        /// <summary>Swipe arrows (80 × 80).</summary>
        public const string ArrowLeft = "GameImages/MoldSelectionScene/ArrowLeft";
        public const string ArrowRight = "GameImages/MoldSelectionScene/ArrowRight";
    }

    public static class MoldFilling
    {
        /// <summary>The table.</summary>
        public const string Background = "GameImages/MoldFillingScene/Background";
        /// <summary>
        /// The big filling spoon (260 × 90), bowl on the left; <see cref="SpoonSyrup"/> sits in the
        /// bowl with its centre 68 units left of the spoon's centre and 1 unit above it.
        /// </summary>
        public const string Spoon = "GameImages/MoldFillingScene/Spoon";
    }

    public static class Freezing
    {
        /// <summary>The fridge wall.</summary>
        public const string Background = "GameImages/FreezingScene/Background";
        /// <summary>The fridge closed (380 × 560) and open, with its shelves and the door swung out to the right (560 × 560, same left edge).</summary>
        public const string FridgeClosed = "GameImages/FreezingScene/FridgeClosed";
        public const string FridgeOpen = "GameImages/FreezingScene/FridgeOpen";
        /// <summary>The fridge handle (50 × 170).</summary>
        public const string Handle = "GameImages/FreezingScene/Handle";
        public const int FogCount = 6;
        /// <summary>Fog frame i, from 1 to <see cref="FogCount"/> (420 × 420), soft white clouds rolling out.</summary>
        public static string Fog(int i) => "GameImages/FreezingScene/Fog/" + N(i);
        /// <summary>The metal tray that carries the mould (340 × 320) and its frost (340 × 320).</summary>
        public const string Tray = "GameImages/FreezingScene/Tray";
        public const string Frost = "GameImages/FreezingScene/Frost";
        /// <summary>The side table the tray stands on (520 × 200).</summary>
        public const string Table = "GameImages/FreezingScene/Table";
        /// <summary>Flat progress bar frame (420 × 70) and the icy fill that slides in (390 × 44).</summary>
        public const string ProgressBar = "GameImages/FreezingScene/ProgressBar";
        public const string ProgressFill = "GameImages/FreezingScene/ProgressFill";
    }

    public static class Decoration
    {
        public const string Background = "GameImages/DecorationScene/Background";
        /// <summary>Panel behind the thumbnail grid (300 × 620) and behind the category buttons (130 × 620).</summary>
        public const string MenuPanel = "GameImages/DecorationScene/MenuPanel";
        public const string CategoryPanel = "GameImages/DecorationScene/CategoryPanel";
        /// <summary>Tile behind a thumbnail (100 × 100).</summary>
        public const string ThumbTile = "GameImages/DecorationScene/ThumbTile";
        /// <summary>The tool panel's background (330 × 90) and its buttons (64 × 64).</summary>
        public const string ToolPanel = "GameImages/DecorationScene/Tools/Panel";
        /// <summary>The ring round the chosen sticker (120 × 120).</summary>
        public const string ChosenRing = "GameImages/DecorationScene/Tools/ChosenRing";
        public const string Delete = "GameImages/DecorationScene/Tools/Delete";
        public const string RotateLeft = "GameImages/DecorationScene/Tools/RotateLeft";
        public const string RotateRight = "GameImages/DecorationScene/Tools/RotateRight";
        public const string ZoomIn = "GameImages/DecorationScene/Tools/ZoomIn";
        public const string ZoomOut = "GameImages/DecorationScene/Tools/ZoomOut";
        /// <summary>The button of a decoration category (100 × 100), by folder name.</summary>
        public static string CategoryButton(string folder) => "GameImages/DecorationScene/Categories/" + folder;
    }

    public static class Packing
    {
        /// <summary>The gift table.</summary>
        public const string Background = "GameImages/CandyPackingScene/Background";
        /// <summary>The fill button (130 × 130): candies pouring into a box.</summary>
        public const string FillButton = "GameImages/CandyPackingScene/FillButton";
        /// <summary>The heap of candies in a full box (300 × 110), laid just above the box's inside floor.</summary>
        public const string CandiesInBox = "GameImages/CandyPackingScene/CandiesInBox";
        /// <summary>Category buttons (100 × 100) and the menu panel (300 × 620).</summary>
        public const string BoxesButton = "GameImages/CandyPackingScene/Categories/Boxes";
        public const string BowsButton = "GameImages/CandyPackingScene/Categories/Bows";
        public const string MenuPanel = "GameImages/CandyPackingScene/MenuPanel";
    }

    public static class Final
    {
        /// <summary>The festive stage.</summary>
        public const string Background = "GameImages/FinalScene/Background";
        /// <summary>Confetti to scatter over the stage (600 × 400).</summary>
        public const string Confetti = "GameImages/FinalScene/Confetti";
        /// <summary>The final menu's panel (140 × 480).</summary>
        public const string MenuPanel = "GameImages/FinalScene/MenuPanel";
        /// <summary>Make another candy: a round green button with the turning arrow (120 × 120).</summary>
        public const string MakeAnother = "GameImages/FinalScene/MakeAnother";
    }

    public static class Common
    {
        /// <summary>The pointing hand (110 × 130); its fingertip is at the upper left, about (18, 10) from the corner.</summary>
        public const string HintHand = "GameImages/Common/HintHand";
        /// <summary>Light rays around a centre (700 × 700), soft and transparent.</summary>
        public const string LightRays = "GameImages/Common/LightRays";
        /// <summary>A soft shadow ellipse (200 × 60) to put under anything that stands.</summary>
        public const string Shadow = "GameImages/Common/Shadow";
        /// <summary>A padlock badge (56 × 64).</summary>
        public const string Lock = "GameImages/Common/Lock";
        /// <summary>Small twinkle particle (40 × 40) and a star particle (44 × 44).</summary>
        public const string Sparkle = "GameImages/Common/Sparkle";
        public const string StarParticle = "GameImages/Common/StarParticle";
        /// <summary>A burst of success sparkles (300 × 300).</summary>
        public const string SuccessSparkles = "GameImages/Common/SuccessSparkles";
        /// <summary>A white circle (64 × 64) for tinted particles and soft spots.</summary>
        public const string SoftDot = "GameImages/Common/SoftDot";
        /// <summary>A plain white square (16 × 16) for panels the UI tints.</summary>
        public const string White = "GameImages/Common/White";
    }

    /// <summary>The candy album of saved photos.</summary>
    /// <summary>The grown-ups' corner: its button on the main menu (96 × 96), its page (1080 × 640) and its choice chips (180 × 76).</summary>
    public static class Corner
    {
        public const string MenuButton = "GameImages/Corner/MenuButton";
        public const string Page = "GameImages/Corner/Page";
        public const string Chip = "GameImages/Corner/Chip";
        public const string ChipChosen = "GameImages/Corner/ChipChosen";
    }

    /// <summary>The rest at the end of play time: the mascot's yawn (360 × 360, laid over the logo), its blanket (560 × 240) and the moon (180 × 180).</summary>
    public static class Rest
    {
        public const string Yawn = "GameImages/Rest/Yawn";
        public const string Blanket = "GameImages/Rest/Blanket";
        public const string Moon = "GameImages/Rest/Moon";
    }

    public static class Album
    {
        /// <summary>The main menu's album button: photo cards on a round strawberry button (140 × 140).</summary>
        public const string MenuButton = "GameImages/Album/MenuButton";
        /// <summary>The card under a thumbnail (300 × 200); its photo window is 268 × 151, centred 2 units above the middle.</summary>
        public const string Card = "GameImages/Album/Card";
        /// <summary>An open, empty album with a smiling star candy peeking over it (520 × 360).</summary>
        public const string Empty = "GameImages/Album/Empty";
        /// <summary>The delete button of the big photo (110 × 110).</summary>
        public const string Delete = "GameImages/Album/Delete";
        /// <summary>The page dots under the album's pages (64 × 64 each, the dot in the middle): another page, and the page on show.</summary>
        public const string PageDot = "GameImages/Album/PageDot";
        public const string CurrentPageDot = "GameImages/Album/CurrentPageDot";
    }

    public static class Photo
    {
        /// <summary>The frame around the photo (760 × 500); its window is 680 × 400 in the middle, transparent.</summary>
        public const string Frame = "GameImages/Photo/Frame";
        /// <summary>The close cross (80 × 80).</summary>
        public const string Cross = "GameImages/Photo/Cross";
        /// <summary>The save-photo button (110 × 110).</summary>
        public const string Save = "GameImages/Photo/Save";
    }

    /// <summary>The maker's own house ads shown by the simulated ad network; the full-screen ones are drawn at 1.5 pixels a unit.</summary>
    public static class Ads
    {
        /// <summary>The banner strip (640 × 100).</summary>
        public const string Banner = "GameImages/Ads/Banner";
        /// <summary>The full-screen interstitial (1280 × 720).</summary>
        public const string Interstitial = "GameImages/Ads/Interstitial";
        public const int RewardedFrameCount = 4;
        /// <summary>Frames of the rewarded video, 1 to <see cref="RewardedFrameCount"/> (1280 × 720).</summary>
        public static string RewardedFrame(int i) => "GameImages/Ads/Rewarded/" + N(i);
        /// <summary>Native ad parts: main image (600 × 320), icon (120 × 120), ad-choices badge (40 × 40).</summary>
        public const string NativeImage = "GameImages/Ads/NativeImage";
        public const string NativeIcon = "GameImages/Ads/NativeIcon";
        public const string AdChoices = "GameImages/Ads/AdChoices";
        /// <summary>A small close button for ads (64 × 64) and a call-to-action button base (260 × 80).</summary>
        public const string Close = "GameImages/Ads/Close";
        public const string CallToAction = "GameImages/Ads/CallToAction";
    }
}
