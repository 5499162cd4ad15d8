using System.Globalization;

namespace Glazeloft.Game.Photo;

/// <summary>Where photos go and what they are called.</summary>
public static class PhotoFiles
{
    public const string Prefix = "Glazeloft";

    /// <summary>
    /// "Glazeloft" and the local date and time to the second ("MMddyyyyHHmmss"), ".jpg" as the
    /// data is JPEG. A name already taken gets "-2", "-3"... before the ".jpg" when the photo is written.
    /// </summary>
    public static string FileName(DateTime local) =>
        Prefix + local.ToString("MMddyyyyHHmmss", CultureInfo.InvariantCulture) + ".jpg";
}
