global using System.Numerics;
global using Skyhook.Engine.Audio;
global using Skyhook.Engine.Core;
global using Skyhook.Engine.Input;
global using Skyhook.Engine.Math;
global using Skyhook.Engine.Platform;
global using Skyhook.Engine.Rendering;
global using Skyhook.Engine.UI;
// The engine's seeded stream, not System.Random.
global using Random = Skyhook.Engine.Core.Random;
