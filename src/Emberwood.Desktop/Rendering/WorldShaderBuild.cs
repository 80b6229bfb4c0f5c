using Emberwood.Engine.Rendering;

namespace Emberwood.Desktop.Rendering;

/// <summary>Which build of the world shader: with a texture, as far cards, and with which shadows.</summary>
internal readonly record struct WorldShaderBuild(bool Textured, bool Card = false, ShadowQuality Shadows = ShadowQuality.Off);
