using Emberwood.Engine.Core;

namespace Emberwood.Engine.Services;

/// <summary>A data asset: settings that live outside any scene and are found by type.</summary>
public abstract class DataAsset : EngineObject;
