using Emberwood.Engine.Replays;
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Input;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.persistence;

namespace Emberwood.Reliability;

/// <summary>
/// Random taps, drags, mouse presses, keys and button presses over whatever the forest shows, at 60
/// frames a simulated second, all drawn from one seed so a run can be replayed; every 8 s a few
/// ordinary presses lead to the face that has had the fewest actions. Then the input is let go,
/// the ordinary way back to play is taken and a movement key must walk the player.
/// </summary>
public sealed class Monkey(int seed, string folder)
{
    private const int FramesPerSecond = 60;
    private static readonly Vector2 Screen = new(1280, 720);

    /// <param name="Recorded">The whole run as a replay.</param>
    /// <param name="ReplayFile">Where the replay of a failing run was written.</param>
    public sealed record Result(Replay Recorded, string? ReplayFile, long Actions, int Taps, int Drags, int Keys, int Buttons, int Errors, IReadOnlyList<string> ErrorLines, bool Answers, Vector3 CameraAt, ulong Trace,
        Faces Seen, IReadOnlyDictionary<Faces, int> PerFace, Faces Missed, string Answer, string? SaveProblem, IReadOnlyDictionary<string, int> Warnings);

    public Result Run(double minutes)
    {
        using var kit = ForestKit.Start(seed, folder);
        var game = kit.Game;
        var input = game.Input;
        var random = new Random(seed);
        long actions = 0;
        int taps = 0, drags = 0, keys = 0, buttons = 0;
        var trace = 14695981039346656037UL;
        var hands = new ForestPlayer(game);
        var faces = new MonkeyFaces(hands, kit);
        void Note(int what, float a = 0, float b = 0, Vector2? at = null)
        {
            faces.Count(at);
            actions++;
            trace = (trace ^ (ulong)what ^ ((ulong)BitConverter.SingleToUInt32Bits(a) << 8) ^ ((ulong)BitConverter.SingleToUInt32Bits(b) << 32)) * 1099511628211UL;
        }

        var held = new List<KeyCode>();
        var drag = (Finger: -1, Left: 0, To: Vector2.Zero);
        var found = new List<Button>();
        var frames = (int)(minutes * 60 * FramesPerSecond);
        for (var frame = 0; frame < frames; frame++)
        {
            if (drag.Finger >= 0)
            {
                var at = Vector2.Lerp(Point(random), drag.To, 0.9f);
                input.TouchMove(drag.Finger, at);
                if (--drag.Left == 0)
                {
                    input.TouchUp(drag.Finger);
                    drag.Finger = -1;
                }
            }
            switch (random.Next(12))
            {
                case 0:
                {
                    var p = Point(random);
                    input.TouchDown(5, p);
                    input.TouchUp(5);
                    taps++;
                    Note(1, p.X, p.Y, p);
                    break;
                }
                case 1 when drag.Finger < 0:
                {
                    var p = Point(random);
                    drag = (random.Next(0, 3), random.Next(2, 40), Point(random));
                    input.TouchDown(drag.Finger, p);
                    drags++;
                    Note(2, p.X, p.Y, p);
                    break;
                }
                case 2:
                {
                    var key = (KeyCode)random.Next(1, (int)KeyCode.Count);
                    if (held.Remove(key)) input.Release(key);
                    else
                    {
                        held.Add(key);
                        input.Press(key);
                    }
                    keys++;
                    Note(3, (float)key);
                    break;
                }
                case 3:
                {
                    var button = random.Next(3);
                    input.SetMouseButton(button, random.Next(2) == 0);
                    input.MoveMouse(new Vector2(random.Next(-40, 41), random.Next(-40, 41)));
                    Note(4, button, at: input.MousePosition);
                    break;
                }
                case 4 when frame % 15 == 0:
                {
                    found.Clear();
                    foreach (var b in game.Host.FindObjectsOfType<Button>())
                        if (b.IsInteractable()) found.Add(b);
                    if (found.Count == 0) break;
                    var pick = found[random.Next(found.Count)];
                    var p = new Vector2(pick.transform.position.X, pick.transform.position.Y);
                    input.TouchDown(6, p);
                    input.TouchUp(6);
                    buttons++;
                    Note(5, p.X, p.Y, p);
                    break;
                }
                case 5 when held.Count > 0 && random.Next(4) == 0:
                    foreach (var k in held) input.Release(k);
                    held.Clear();
                    Note(6);
                    break;
            }
            game.Step();
            if (frame % 15 == 0) faces.Look();
            // Every 8 s the monkey lets go and a few ordinary presses lead to the face that has had
            // the fewest actions, so every face gets its share of noise.
            if (frame % 480 == 240)
            {
                LetGo();
                faces.Steer();
            }
        }

        LetGo();
        faces.ReachMissed(face =>
        {
            // A key for a face inside the inventory, where a tap could land on another part of it.
            if (face is Faces.Chest or Faces.Campfire)
            {
                input.Press(KeyCode.Alpha9);
                game.Step();
                input.Release(KeyCode.Alpha9);
                Note(3, (float)KeyCode.Alpha9);
            }
            else
            {
                var p = Point(random);
                input.TouchDown(5, p);
                input.TouchUp(5);
                Note(1, p.X, p.Y, p);
            }
            game.Step();
        });

        // Let go of everything, then ask for one thing the forest always does.
        LetGo();
        game.Step(5);
        // The game answers when the ordinary way back to play works and W then walks the player.
        var (answers, answer) = faces.BackToPlayAndWalk();
        var after = game.Host.FindWithTag(Camera.MainCameraTag)?.transform.position ?? Vector3.Zero;
        var errors = game.Log.Entries.Where(e => e.Level == Engine.Services.LogLevel.Error).Select(e => e.Message).Distinct().Take(5).ToArray();
        var warnings = game.Log.Entries.Where(e => e.Level == Engine.Services.LogLevel.Warning).GroupBy(e => e.Message).ToDictionary(g => g.Key, g => g.Count());
        var saveProblem = StoredGameProblem(kit);
        var failed = game.Log.ErrorCount > 0 || !answers || faces.Missed != Faces.None || saveProblem is not null;
        var replay = failed ? kit.WriteReplay(Path.Combine(Path.GetTempPath(), $"emberwood-monkey-{seed}.ewreplay")) : null;
        return new Result(kit.Recorder.ToReplay(), replay, actions, taps, drags, keys, buttons, game.Log.ErrorCount, errors, answers, after, trace,
            faces.Seen, faces.Actions, faces.Missed, answer, saveProblem, warnings);

        void LetGo()
        {
            foreach (var k in held) input.Release(k);
            held.Clear();
            input.ReleaseAllKeys();
            for (var b = 0; b < 3; b++) input.SetMouseButton(b, false);
            if (drag.Finger >= 0) input.TouchUp(drag.Finger);
            drag.Finger = -1;
        }
    }

    /// <summary>Null when the game's last save (written on its own schedule during the run) decodes; else why not.</summary>
    private string? StoredGameProblem(ForestKit kit)
    {
        kit.Save.FinishWrites();
        var path = Path.Combine(folder, SaveFileStore.FileName);
        if (!File.Exists(path)) return "no game was saved during the run";
        var stored = SaveRecordReader.Read(File.ReadAllBytes(path));
        return stored.Succeeded ? null : $"the stored game does not decode: {stored.Error}";
    }

    private static Vector2 Point(Random random) => new((float)random.NextDouble() * Screen.X, (float)random.NextDouble() * Screen.Y);
}
