/*
 * Maps picture paths to the functions that paint them and connects that map to the resource store.
 * The first use of Paths or TryGet runs Build, which fills an ordered path list and a lookup
 * dictionary together through its local Add; both then stay in the lazy table. Register boils the
 * paths down to patterns with Patterns and Number, and registers one callback for each pattern.
 * When a request comes in, the callback looks up the concrete path with TryGet and passes its
 * painter to ArtPictures.Make, or answers null for a path that is not listed. A new picture
 * therefore needs an Add call in Build and no registration of its own.
 */
using System.Text.RegularExpressions;
using Glazeloft.Platform.Assets;

namespace Glazeloft.Game.Art;

/// <summary>
/// Every picture path with the painter that draws it. Nothing is drawn here: loading a path gives a
/// picture of the painter's size whose pixels come from the disk cache or the painter when needed.
/// </summary>
internal static partial class ArtCatalogue
{
    /// <summary>
    /// Lazy runs Build once, even when several threads ask first at the same moment. It also keeps
    /// an exception from Build, so a duplicate path makes each later use of the catalogue throw
    /// again rather than retry.
    /// </summary>
    private static readonly Lazy<(List<string> Order, Dictionary<string, Func<Picture>> Painters)> table = new(Build);

    /// <summary>All picture paths, in catalogue order (the order of the contact sheets).</summary>
    public static IReadOnlyList<string> Paths => table.Value.Order;

    /// <summary>
    /// The lookup is ordinal, so a path differing only in letter case is not found. On false the
    /// painter is null in spite of its non-null type, so test the result before using it.
    /// </summary>
    public static bool TryGet(string path, out Func<Picture> painter) => table.Value.Painters.TryGetValue(path, out painter!);

    /// <summary>
    /// The store patterns: each path with its numbers turned into captures, so the store lists
    /// families ("GameImages/Candies/{n1}/{n2}") rather than hundreds of single paths.
    /// </summary>
    public static IReadOnlyList<string> Patterns()
    {
        // A list rather than a set, so patterns keep the order in which their first path appears
        // in the catalogue.
        var seen = new List<string>();
        foreach (var p in Paths)
        {
            // The counter restarts for each path, so captures are numbered from 1 within a path.
            // That is what lets all paths of one family give the same text and collapse into one
            // pattern.
            int k = 0;
            // Each segment is treated alone and gets at most one capture. For example "A/3/12"
            // becomes "A/{n1}/{n2}" and "A/3 lid" becomes "A/{n1} lid", while "A/b3" stays literal
            // because its segment does not start with a digit. Join walks the segments once, left
            // to right, which keeps the numbering in reading order.
            var pattern = string.Join('/', p.Split('/').Select(seg => Number().Replace(seg, _ => "{n" + (++k) + "}", 1)));
            if (!seen.Contains(pattern)) seen.Add(pattern);
        }
        return seen;
    }

    /// <summary>
    /// A pattern can match numbers the catalogue does not have, such as a flavour above
    /// FlavorCount. The callback therefore checks the full requested path and returns null when it
    /// is not listed, instead of trusting the match.
    /// </summary>
    public static void Register(ResourceStore store, ArtPictures pictures)
    {
        foreach (var pattern in Patterns())
            store.Register(pattern, req => TryGet(req.Path, out var paint) ? pictures.Make(req.Path, paint) : null);
    }

    /// <summary>
    /// Matches digits that fill a whole segment or are followed only by " lid". The lookahead tests
    /// that ending without consuming it, so the replacement leaves " lid" in place, and the lid
    /// keeps a pattern apart from the plain number's.
    /// </summary>
    [GeneratedRegex(@"^\d+(?=( lid)?$)")]
    private static partial Regex Number();

    /// <summary>
    /// The order of the Add calls is the order of Paths, and so of Patterns, so moving a block
    /// changes both. Painters are only stored here; the first one runs when ArtPictures.Make asks
    /// it for a draft.
    /// </summary>
    private static (List<string>, Dictionary<string, Func<Picture>>) Build()
    {
        var order = new List<string>();
        var painters = new Dictionary<string, Func<Picture>>(StringComparer.Ordinal);
        // The one place that changes the two collections, which keeps them holding the same paths.
        void Add(string path, Func<Picture> paint)
        {
            // Checked before either collection changes. Without it the dictionary would quietly
            // keep the last painter while the list showed the path twice.
            if (painters.ContainsKey(path)) throw new InvalidOperationException("picture path listed twice: " + path);
            order.Add(path);
            painters[path] = paint;
        }


        // Candy through the recipe
        for (int f = 1; f <= GameArt.FlavorCount; f++)
        {
            // A for loop has one variable shared by all its passes, and the lambdas run long after
            // the loop has ended. Without this copy each painter would see f as FlavorCount + 1.
            // The other numbered loops below copy their counters for the same reason.
            int flavor = f;
            Add(GameArt.Fruit(f), () => FruitPainter.Fruit(flavor));
            Add(GameArt.FlavorSyrup(f), () => KitchenPainter.FlavorSyrup(flavor));
            Add(GameArt.CandySyrup(f), () => CandyPainter.CandySyrup(flavor));
            Add(GameArt.SpoonSyrup(f), () => CandyPainter.SpoonSyrup(flavor));
            Add(GameArt.Particle(f), () => CandyPainter.Particle(flavor));
            Add(GameArt.Cooking.FlavorButton(f), () => KitchenPainter.FlavorButton(flavor));
        }
        for (int m = 1; m <= GameArt.MoldCount; m++)
        {
            int mold = m;
            Add(GameArt.Mold(m), () => CandyPainter.Mold(mold));
            Add(GameArt.MoldShape(m), () => CandyPainter.MoldShape(mold));
        }
        // The mould changes fastest: flavour 1 with each mould, then flavour 2, giving FlavorCount
        // × MoldCount candies.
        for (int f = 1; f <= GameArt.FlavorCount; f++)
            for (int m = 1; m <= GameArt.MoldCount; m++)
            {
                int flavor = f, mold = m;
                Add(GameArt.Candy(f, m), () => CandyPainter.Candy(flavor, mold));
            }

        // Decoration: candy looks (shown on flavour 1 / mould 1, and in every flavour and mould)
        for (int k = 1; k <= GameArt.CandyStyleCount; k++)
        {
            // These share one folder and have the flavour and mould fixed at 1, so only the style
            // number needs capturing.
            int style = k;
            Add(GameArt.DecorationThumb(GameArt.CandyStyles, k), () => DecorationPainter.CandyStyleThumb(1, 1, style));
            Add(GameArt.DecorationImage(GameArt.CandyStyles, k), () => CandyPainter.CandyStyle(1, 1, style));
        }
        // Adds two pictures for each flavour, mould and style, so raising any of the three counts
        // multiplies the list: 2 more styles add 4 paths for each flavour and mould pair.
        for (int f = 1; f <= GameArt.FlavorCount; f++)
            for (int m = 1; m <= GameArt.MoldCount; m++)
                for (int k = 1; k <= GameArt.CandyStyleCount; k++)
                {
                    int flavor = f, mold = m, style = k;
                    // The folder has to differ for each flavour and mould pair, and from the
                    // shared CandyStyles folder, or Add throws. It is used only to build the
                    // paths; the painters take the numbers.
                    var folder = GameArt.CandyStylesFolder(f, m);
                    Add(GameArt.DecorationThumb(folder, k), () => DecorationPainter.CandyStyleThumb(flavor, mold, style));
                    Add(GameArt.DecorationImage(folder, k), () => CandyPainter.CandyStyle(flavor, mold, style));
                }
        foreach (var folder in GameArt.StickerFolders)
            for (int k = 1; k <= GameArt.StickerCount; k++)
            {
                // The thumbnail painter compares this copy with 1 when it runs, not while the
                // catalogue is being built, so it must hold this pass's number.
                int choice = k;
                string fo = folder;
                // Choice 1 of a sticker kind takes the last sticker back, so its thumbnail says so.
                Add(GameArt.DecorationThumb(folder, k), () => choice == 1 ? DecorationPainter.UndoThumb() : DecorationPainter.StickerThumb(fo, choice));
                // Choice 1 gets a full-size picture from StickerImage like the other choices; only
                // its thumbnail is special.
                Add(GameArt.DecorationImage(folder, k), () => DecorationPainter.StickerImage(fo, choice));
            }
        foreach (var folder in GameArt.DecorationFolders)
        {
            string fo = folder;
            Add(GameArt.Decoration.CategoryButton(folder), () => DecorationPainter.CategoryButton(fo));
        }
        // Painters that need no arguments are passed by name; a lambda fixes the arguments of the
        // others. Either way nothing is painted on this line.
        Add(GameArt.Decoration.Background, ScenePainter.DecorationTable);
        Add(GameArt.Decoration.MenuPanel, () => DecorationPainter.Panel(300, 620));
        Add(GameArt.Decoration.CategoryPanel, () => DecorationPainter.Panel(130, 620));
        Add(GameArt.Decoration.ThumbTile, DecorationPainter.ThumbTile);
        Add(GameArt.Decoration.ToolPanel, DecorationPainter.ToolPanel);
        Add(GameArt.Decoration.ChosenRing, DecorationPainter.ChosenRing);
        Add(GameArt.Decoration.Delete, () => DecorationPainter.Tool(Icon.Trash, Palette.CloseRed));
        Add(GameArt.Decoration.RotateLeft, () => DecorationPainter.Tool(Icon.RotateLeft, Palette.HomeBlue));
        Add(GameArt.Decoration.RotateRight, () => DecorationPainter.Tool(Icon.RotateRight, Palette.HomeBlue));
        Add(GameArt.Decoration.ZoomIn, () => DecorationPainter.Tool(Icon.ZoomIn, Palette.PlayGreen));
        Add(GameArt.Decoration.ZoomOut, () => DecorationPainter.Tool(Icon.ZoomOut, Palette.PlayGreen));

        // Packing
        for (int k = 1; k <= GameArt.BoxCount; k++)
        {
            // The four pictures of a box take the same number, so a new box needs all four
            // painters to handle it.
            int box = k;
            Add(GameArt.BoxThumb(k), () => PackingPainter.BoxThumb(box));
            Add(GameArt.BoxImage(k), () => PackingPainter.Box(box));
            Add(GameArt.BoxLid(k), () => PackingPainter.Lid(box));
            Add(GameArt.BoxFront(k), () => PackingPainter.Front(box));
        }
        for (int k = 1; k <= GameArt.BowCount; k++)
        {
            int bow = k;
            Add(GameArt.BowThumb(k), () => PackingPainter.BowThumb(bow));
            Add(GameArt.BowImage(k), () => PackingPainter.Bow(bow));
        }
        for (int n = 1; n <= GameArt.FallingCandyCount; n++)
        {
            int candy = n;
            Add(GameArt.FallingCandy(n), () => CandyPainter.FallingCandy(candy));
        }
        Add(GameArt.Packing.Background, ScenePainter.GiftTable);
        Add(GameArt.Packing.FillButton, PackingPainter.FillButton);
        Add(GameArt.Packing.CandiesInBox, CandyPainter.CandiesInBox);
        Add(GameArt.Packing.BoxesButton, () => PackingPainter.CategoryButton(true));
        Add(GameArt.Packing.BowsButton, () => PackingPainter.CategoryButton(false));
        // Same painter and size as the decoration menu panel, but a path of its own. ArtPictures
        // caches by path, so the two are stored separately, and a change to the shared painter
        // shows in both.
        Add(GameArt.Packing.MenuPanel, () => DecorationPainter.Panel(300, 620));

        // Shell
        Add(GameArt.Splash.Background, ScenePainter.Splash);
        Add(GameArt.Splash.Logo, ShellPainter.Logo);
        Add(GameArt.Splash.LogoShadow, ShellPainter.LogoShadow);
        Add(GameArt.Splash.EyesClosed, ShellPainter.EyesClosed);
        Add(GameArt.MainMenu.Background, ScenePainter.MainMenu);
        Add(GameArt.MainMenu.Title, ShellPainter.Title);
        Add(GameArt.MainMenu.Play, () => ShellPainter.RoundButton(220, Palette.PlayGreen, Icon.Play));
        Add(GameArt.MainMenu.MoreGames, () => ShellPainter.RoundButton(120, Palette.Grape, Icon.Grid));
        Add(GameArt.MainMenu.Rate, () => ShellPainter.RoundButton(120, Palette.RateGold, Icon.Star));
        Add(GameArt.MainMenu.MusicOn, () => ShellPainter.RoundButton(120, Palette.HomeBlue, Icon.Music));
        // Differs from MusicOn only in the last argument. Keep size, tone and icon equal in both
        // calls when changing one; the sound pair and the overlay's pairs work the same way.
        Add(GameArt.MainMenu.MusicOff, () => ShellPainter.RoundButton(120, Palette.HomeBlue, Icon.Music, true));
        Add(GameArt.MainMenu.SoundOn, () => ShellPainter.RoundButton(120, Palette.HomeBlue, Icon.Sound));
        Add(GameArt.MainMenu.SoundOff, () => ShellPainter.RoundButton(120, Palette.HomeBlue, Icon.Sound, true));

        // One painter draws all three looks, chosen by the number: 0 for the plain toggle, 1 for
        // pressed and 2 for closed.
        Add(GameArt.Overlay.Toggle, () => ShellPainter.Toggle(0));
        Add(GameArt.Overlay.TogglePressed, () => ShellPainter.Toggle(1));
        Add(GameArt.Overlay.ToggleClosed, () => ShellPainter.Toggle(2));
        Add(GameArt.Overlay.Home, () => ShellPainter.RoundButton(96, Palette.HomeBlue, Icon.Home));
        Add(GameArt.Overlay.Restart, () => ShellPainter.RoundButton(96, Palette.Orange, Icon.Restart));
        Add(GameArt.Overlay.Camera, () => ShellPainter.RoundButton(96, Palette.Grape, Icon.Camera));
        Add(GameArt.Overlay.Rate, () => ShellPainter.RoundButton(96, Palette.RateGold, Icon.Star));
        Add(GameArt.Overlay.Like, () => ShellPainter.RoundButton(96, Palette.Strawberry, Icon.Heart));
        Add(GameArt.Overlay.MusicOn, () => ShellPainter.RoundButton(96, Palette.HomeBlue, Icon.Music));
        Add(GameArt.Overlay.MusicOff, () => ShellPainter.RoundButton(96, Palette.HomeBlue, Icon.Music, true));
        Add(GameArt.Overlay.SoundOn, () => ShellPainter.RoundButton(96, Palette.HomeBlue, Icon.Sound));
        Add(GameArt.Overlay.SoundOff, () => ShellPainter.RoundButton(96, Palette.HomeBlue, Icon.Sound, true));
        Add(GameArt.Overlay.Next, () => ShellPainter.PillButton(150, 110, Palette.PlayGreen, Icon.ArrowRight));
        Add(GameArt.Overlay.Back, () => ShellPainter.PillButton(150, 110, Palette.Orange, Icon.ArrowLeft));
        Add(GameArt.Overlay.BlackCover, ShellPainter.BlackCover);

        Add(GameArt.Dialogs.Panel, ShellPainter.DialogPanel);
        Add(GameArt.Dialogs.Ribbon, ShellPainter.Ribbon);
        Add(GameArt.Dialogs.Yes, () => ShellPainter.PillButton(150, 110, Palette.PlayGreen, Icon.Check));
        Add(GameArt.Dialogs.No, () => ShellPainter.PillButton(150, 110, Palette.CloseRed, Icon.Cross));
        Add(GameArt.Dialogs.Close, () => ShellPainter.RoundButton(80, Palette.CloseRed, Icon.Cross));
        Add(GameArt.Dialogs.Answer, () => ShellPainter.PlainRoundButton(110, Palette.Neutral));
        Add(GameArt.Dialogs.IconHome, () => ShellPainter.DialogIcon(Icon.Home, Palette.HomeBlue));
        Add(GameArt.Dialogs.IconRate, () => ShellPainter.DialogIcon(Icon.Star, Palette.RateGold));
        Add(GameArt.Dialogs.IconExit, () => ShellPainter.DialogIcon(Icon.Door, Palette.Orange));
        Add(GameArt.Dialogs.IconVideo, () => ShellPainter.DialogIcon(Icon.Video, Palette.Grape));
        Add(GameArt.Dialogs.IconPrivacy, () => ShellPainter.DialogIcon(Icon.Shield, Palette.PlayGreen));

        Add(GameArt.Corner.MenuButton, () => ShellPainter.RoundButton(96, Palette.Grape, Icon.Lock));
        Add(GameArt.Corner.Page, ShellPainter.CornerPage);
        Add(GameArt.Corner.Chip, () => ShellPainter.Chip(Palette.Neutral));
        // Only the tone sets the chosen chip apart from the plain one.
        Add(GameArt.Corner.ChipChosen, () => ShellPainter.Chip(Palette.PlayGreen));
        Add(GameArt.Rest.Yawn, ShellPainter.Yawn);
        Add(GameArt.Rest.Blanket, ShellPainter.Blanket);
        Add(GameArt.Rest.Moon, ShellPainter.Moon);
        Add(GameArt.Album.MenuButton, AlbumPainter.MenuButton);
        Add(GameArt.Album.Card, AlbumPainter.Card);
        Add(GameArt.Album.Empty, AlbumPainter.Empty);
        Add(GameArt.Album.Delete, () => ShellPainter.RoundButton(110, Palette.CloseRed, Icon.Trash));
        Add(GameArt.Album.PageDot, AlbumPainter.PageDot);
        Add(GameArt.Album.CurrentPageDot, AlbumPainter.CurrentPageDot);

        Add(GameArt.Loading.Background, ScenePainter.Loading);
        // Frames count from 1, so the painter receives 1 to FrameCount together with the total,
        // and never 0.
        for (int i = 1; i <= GameArt.Loading.FrameCount; i++)
        {
            int frame = i;
            Add(GameArt.Loading.Frame(i), () => ShellPainter.LoadingFrame(frame, GameArt.Loading.FrameCount));
        }

        // Cooking
        Add(GameArt.Cooking.Background, ScenePainter.Kitchen);
        Add(GameArt.Cooking.Pot, KitchenPainter.Pot);
        Add(GameArt.Cooking.PotFront, KitchenPainter.PotFront);
        Add(GameArt.Cooking.Stove, KitchenPainter.Stove);
        Add(GameArt.Cooking.StoveFlame, KitchenPainter.StoveFlame);
        Add(GameArt.Cooking.StoveSwitchOff, () => KitchenPainter.StoveSwitch(false));
        Add(GameArt.Cooking.StoveSwitchOn, () => KitchenPainter.StoveSwitch(true));
        Add(GameArt.Cooking.Thermometer, KitchenPainter.Thermometer);
        Add(GameArt.Cooking.ProgressBar, KitchenPainter.VerticalBar);
        Add(GameArt.Cooking.ProgressFill, KitchenPainter.VerticalFill);
        Add(GameArt.Cooking.WaterJug, KitchenPainter.WaterJug);
        Add(GameArt.Cooking.WaterJugTilted, KitchenPainter.WaterJugTilted);
        // The water and syrup drops share one painter and differ only in their two colours, so a
        // change to the shape reaches both.
        Add(GameArt.Cooking.WaterDrop, () => KitchenPainter.Drop(Ink.Hex("#6CC6F5"), Ink.Hex("#2F86BF")));
        Add(GameArt.Cooking.SugarScoop, KitchenPainter.SugarScoop);
        Add(GameArt.Cooking.SugarOnScoop, KitchenPainter.SugarOnScoop);
        Add(GameArt.Cooking.SugarGrain, KitchenPainter.SugarGrain);
        Add(GameArt.Cooking.SyrupBottle, KitchenPainter.SyrupBottle);
        Add(GameArt.Cooking.SyrupOnBottle, KitchenPainter.SyrupOnBottle);
        Add(GameArt.Cooking.SyrupDrop, () => KitchenPainter.Drop(Ink.Hex("#FFB627"), Ink.Hex("#C67A00")));
        Add(GameArt.Cooking.Spoon, KitchenPainter.Spoon);
        Add(GameArt.Cooking.SpoonInPot, KitchenPainter.SpoonInPot);
        Add(GameArt.Cooking.SpoonPeg, KitchenPainter.SpoonPeg);
        Add(GameArt.Cooking.Water, KitchenPainter.Water);
        Add(GameArt.Cooking.SugarHeap, KitchenPainter.SugarHeap);
        Add(GameArt.Cooking.SugarDissolved, KitchenPainter.SugarDissolved);
        Add(GameArt.Cooking.Syrup, KitchenPainter.Syrup);
        Add(GameArt.Cooking.FruitMelt, KitchenPainter.FruitMelt);
        Add(GameArt.Cooking.MenuBar, KitchenPainter.MenuBar);
        Add(GameArt.Cooking.FlavorEntry, KitchenPainter.FlavorEntry);
        Add(GameArt.Cooking.FruitsBar, KitchenPainter.FruitsBar);

        // Mould selection and filling
        Add(GameArt.MoldSelection.Background, ScenePainter.MoldShelf);
        Add(GameArt.MoldSelection.Pedestal, CommonPainterExtras.Pedestal);
        Add(GameArt.MoldSelection.ArrowLeft, () => ShellPainter.RoundButton(80, Palette.HomeBlue, Icon.ArrowLeft));
        Add(GameArt.MoldSelection.ArrowRight, () => ShellPainter.RoundButton(80, Palette.HomeBlue, Icon.ArrowRight));
        Add(GameArt.MoldFilling.Background, ScenePainter.TableScene);
        Add(GameArt.MoldFilling.Spoon, CommonPainterExtras.FillingSpoon);

        // Freezing
        Add(GameArt.Freezing.Background, ScenePainter.FridgeWall);
        Add(GameArt.Freezing.FridgeClosed, FreezerPainter.FridgeClosed);
        Add(GameArt.Freezing.FridgeOpen, FreezerPainter.FridgeOpen);
        Add(GameArt.Freezing.Handle, FreezerPainter.Handle);
        // As with the loading frames, the painter gets a number from 1 to FogCount and the total.
        for (int i = 1; i <= GameArt.Freezing.FogCount; i++)
        {
            int frame = i;
            Add(GameArt.Freezing.Fog(i), () => FreezerPainter.Fog(frame, GameArt.Freezing.FogCount));
        }
        Add(GameArt.Freezing.Tray, FreezerPainter.Tray);
        Add(GameArt.Freezing.Frost, FreezerPainter.Frost);
        Add(GameArt.Freezing.Table, FreezerPainter.Table);
        Add(GameArt.Freezing.ProgressBar, FreezerPainter.FlatBar);
        Add(GameArt.Freezing.ProgressFill, FreezerPainter.FlatFill);

        // Final scene
        Add(GameArt.Final.Background, ScenePainter.FestiveStage);
        Add(GameArt.Final.Confetti, ScenePainter.Confetti);
        Add(GameArt.Final.MenuPanel, () => DecorationPainter.Panel(140, 480));
        Add(GameArt.Final.MakeAnother, () => ShellPainter.RoundButton(120, Palette.PlayGreen, Icon.Restart));

        // Shared
        Add(GameArt.Common.HintHand, CommonPainter.HintHand);
        Add(GameArt.Common.LightRays, CommonPainter.LightRays);
        Add(GameArt.Common.Shadow, CommonPainter.Shadow);
        Add(GameArt.Common.Lock, CommonPainter.Lock);
        Add(GameArt.Common.Sparkle, CommonPainter.Sparkle);
        Add(GameArt.Common.StarParticle, CommonPainter.StarParticle);
        Add(GameArt.Common.SuccessSparkles, CommonPainter.SuccessSparkles);
        Add(GameArt.Common.SoftDot, CommonPainter.SoftDot);
        Add(GameArt.Common.White, CommonPainter.White);
        Add(GameArt.Photo.Frame, CommonPainter.PhotoFrame);
        Add(GameArt.Photo.Cross, CommonPainter.Cross);
        Add(GameArt.Photo.Save, CommonPainter.SavePhoto);

        // House ads
        Add(GameArt.Ads.Banner, AdPainter.Banner);
        Add(GameArt.Ads.Interstitial, AdPainter.Interstitial);
        // Unlike the loading and fog frames, this painter is given the frame number without the
        // total.
        for (int i = 1; i <= GameArt.Ads.RewardedFrameCount; i++)
        {
            int frame = i;
            Add(GameArt.Ads.RewardedFrame(i), () => AdPainter.RewardedFrame(frame));
        }
        Add(GameArt.Ads.NativeImage, AdPainter.NativeImage);
        Add(GameArt.Ads.NativeIcon, AdPainter.NativeIcon);
        Add(GameArt.Ads.AdChoices, AdPainter.AdChoices);
        Add(GameArt.Ads.Close, AdPainter.Close);
        Add(GameArt.Ads.CallToAction, AdPainter.CallToAction);

        // The table hands out these same two collections, and nothing in this class adds to them
        // after this point, so later lookups from different threads only read.
        return (order, painters);
    }
}
