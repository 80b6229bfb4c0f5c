using Emberwood.Engine.Input;

namespace Emberwood.Engine.Hosting;

/// <summary>Fills the frame's input snapshot: the desktop backend, or a test's script.</summary>
public interface IInputSource
{
    void Poll(InputState input);
}
