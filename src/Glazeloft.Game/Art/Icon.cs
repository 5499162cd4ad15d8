namespace Glazeloft.Game.Art;

/// <summary>The white symbols drawn on buttons (pictures, never letters).</summary>
internal enum Icon
{
    Play, Home, Gear, Music, Sound, Camera, Star, Heart, Restart, ArrowRight, ArrowLeft, Cross, Check,
    Grid, Lock, Trash, RotateLeft, RotateRight, Undo, ZoomIn, ZoomOut, Video, Door, Shield, Download, Candy, Bow, Box, Sprinkles, Face, Cream, Fruit,
}
