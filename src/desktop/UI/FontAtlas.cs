using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>A glyph atlas and its load's serial: twins built on its glyph indices are stale once it changes.</summary>
internal readonly record struct FontAtlas(Font Font, int Serial);
