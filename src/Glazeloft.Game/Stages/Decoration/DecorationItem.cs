using System.Globalization;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Decoration;

/// <summary>
/// One category button of a decoration menu. Pressing it fills the shared grid with the
/// category's thumbnails, numbered from 1; pressing a thumbnail applies that choice. In replace
/// mode a choice gives <see cref="respectiveItem"/> the chosen picture; in copy mode it places a
/// new copy of the template <see cref="respectiveItem"/> on the template's spot, and with
/// <see cref="canUndo"/> thumbnail 1 takes the last copy back instead.
/// </summary>
/// <remarks>
/// Pictures: thumbnail n is <c>resourcesPath + folderName + "/Thumbs/" + n</c>, the applied
/// picture <c>resourcesPath + folderName + "/Images/" + n</c>. For undo the template must be the
/// first child of its parent and the copies the only children after it: undo takes whatever
/// child comes last.
/// </remarks>
public sealed class DecorationItem : Component
{
    /// <summary>A name for the category; nothing reads it.</summary>
    public string itemName = "";

    /// <summary>The category's code, for the scene's own bookkeeping.</summary>
    public int itemCode;

    /// <summary>Number of choices, numbered 1 to this.</summary>
    public int subItemsCount;

    /// <summary>Replace mode when true, copy mode when false.</summary>
    public bool isReplaceable;

    /// <summary>Copy mode only: choice 1 removes the last copy instead of adding one.</summary>
    public bool canUndo;

    /// <summary>The category's folder, appended to <see cref="resourcesPath"/> with no separator.</summary>
    public string folderName = "";

    /// <summary>The base path of the pictures; ends in "/".</summary>
    public string resourcesPath = "";

    /// <summary>Where the thumbnails are built (a grid layout in a menu panel); several categories may share it.</summary>
    public SceneObject? subItemsGrid;

    /// <summary>One thumbnail: a picture with a button. It is copied once per choice.</summary>
    public SceneObject? gridElement;

    /// <summary>Replace mode: the picture that receives the choice. Copy mode: the template that is copied.</summary>
    public SceneObject? respectiveItem;

    /// <summary>Build the grid as soon as the scene starts.</summary>
    public bool showOnStart;

    /// <summary>Played for every applied choice.</summary>
    public SoundClip? itemSound;

    /// <summary>Raised after every applied choice.</summary>
    public Callbacks additionalEvent = new();

    /// <summary>Number of the last applied choice (0 before any).</summary>
    public int selectedSubItemNum;

    [NoCopy] public Sfx? sfx;

    private bool listening;

    /// <summary>The take-back button's row in the grid: a round button, smaller than a sticker's tile.</summary>
    public const float UndoRowHeight = 68f;

    protected override void OnSceneStart()
    {
        sfx = Sfx.In(World);
        if (!listening && Get<Button>() is { } button)
        {
            button.Clicked.Add(ShowSubItems);
            listening = true;
        }
        if (showOnStart) ShowSubItems();
    }

    private Sfx? Sound => sfx is { IsDestroyed: false } ? sfx : sfx = Sfx.In(World);

    /// <summary>Whether the grid shows this category's own thumbnails right now.</summary>
    public bool IsShown => subItemsGrid != null && FirstLive(subItemsGrid) is { } first
        && first.Get<DecorationThumb>() is { } mark && mark.category == this;

    /// <summary>
    /// Fills the grid with this category's thumbnails, in place of whatever it held. A category
    /// that is already shown leaves its grid alone (no click, no rebuild), so a second press does
    /// not make the thumbnails blink.
    /// </summary>
    public void ShowSubItems()
    {
        if (World == null) return;
        if (subItemsGrid == null || subItemsGrid.IsDestroyed)
        {
            Log.Error($"decoration category {itemName} has no grid to show its choices in");
            return;
        }
        if (IsShown) return;

        Sound?.PlayButtonSound();

        // Hidden at once, gone at the end of the frame: they neither show nor count as thumbnails meanwhile.
        for (int i = subItemsGrid.ChildCount - 1; i >= 0; i--)
        {
            var old = subItemsGrid.GetChild(i);
            old.Hide();
            World.Destroy(old);
        }

        if (gridElement == null)
        {
            if (subItemsCount > 0) Log.Error($"decoration category {itemName} has no thumbnail to copy");
            return;
        }
        for (int n = 1; n <= subItemsCount; n++)
        {
            var thumb = World.Copy(gridElement, subItemsGrid);
            thumb.Show();
            thumb.Name = Number(n);
            (thumb.Get<DecorationThumb>() ?? thumb.Add<DecorationThumb>()).Mark(this, n);
            if (thumb.Get<Image>() is { } image)
            {
                var picture = Load(ThumbPath(n));
                if (picture != null)
                {
                    image.Picture = picture;
                    image.SizeToPicture();
                }
            }
            // Taking back is not one more sticker: it stands apart, on a row of its own.
            if (n == 1 && canUndo && !isReplaceable) thumb.Add<GridRowOfItsOwn>().height = UndoRowHeight;
            int choice = n;
            (thumb.Get<Button>() ?? thumb.Add<Button>()).Clicked.Add(() => ApplyItem(choice));
        }
    }

    /// <summary>Applies choice <paramref name="num"/> to the scene.</summary>
    public void ApplyItem(int num)
    {
        if (num == selectedSubItemNum && isReplaceable) return;
        selectedSubItemNum = num;
        Sound?.PlaySoundEffect(itemSound);

        if (respectiveItem == null || respectiveItem.IsDestroyed)
            Log.Error($"decoration category {itemName} has nothing to apply choice {num} to");
        else if (isReplaceable)
            Replace(respectiveItem, num);
        else if (num == 1 && canUndo)
            UndoLast(respectiveItem);
        else
            PlaceCopy(respectiveItem, num);

        additionalEvent.Invoke(Log);
    }

    /// <summary>The thumbnail picture of choice n.</summary>
    public string ThumbPath(int n) => resourcesPath + folderName + "/Thumbs/" + Number(n);

    /// <summary>The picture choice n applies.</summary>
    public string ImagePath(int n) => resourcesPath + folderName + "/Images/" + Number(n);

    private void Replace(SceneObject target, int num)
    {
        // A missing picture keeps what the target showed.
        if (target.Get<Image>() is { } image && Load(ImagePath(num)) is { } picture) image.Picture = picture;
        target.Show();
    }

    private void UndoLast(SceneObject template)
    {
        var parent = template.Parent;
        if (parent == null) return;
        int live = 0;
        SceneObject? last = null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (IsLeaving(child)) continue;
            live++;
            last = child;
        }
        if (live < 2 || last == null) return;
        last.Hide();
        World!.Destroy(last);
    }

    /// <summary>A copy of the template showing choice <paramref name="num"/>, beside it (the scene then finds it its place).</summary>
    internal SceneObject PlaceCopy(SceneObject template, int num)
    {
        var copy = World!.Copy(template, template.Parent);
        copy.Transform.Position = template.Transform.Position;
        copy.Show();
        if (copy.Get<Image>() is { } image && Load(ImagePath(num)) is { } picture)
        {
            image.Picture = picture;
            image.SizeToPicture();
        }
        return copy;
    }

    /// <summary>A choice's picture; the small ones, a crowd of stickers and their thumbnails, may share textures.</summary>
    private Picture? Load(string path)
    {
        var picture = World!.Resources.Load<Picture>(path);
        if (picture != null) picture.SharesTexture = true;
        return picture;
    }

    private static SceneObject? FirstLive(SceneObject parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (!IsLeaving(parent.GetChild(i))) return parent.GetChild(i);
        return null;
    }

    private static bool IsLeaving(SceneObject o) => o.IsDestroyed || o.destroyRequested;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
