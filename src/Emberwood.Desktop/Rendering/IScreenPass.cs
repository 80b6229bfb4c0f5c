namespace Emberwood.Desktop.Rendering;

/// <summary>Drawing in screen pixels over the finished 3D picture: the engine's UI canvas plugs in here, in order.</summary>
internal interface IScreenPass
{
    void Draw(int width, int height);
}
