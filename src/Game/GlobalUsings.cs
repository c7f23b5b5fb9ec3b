global using System.Numerics;
global using NumberRush.Platform;
global using NumberRush.Platform.Rendering;
global using NumberRush.Platform.Physics;
global using NumberRush.Platform.Input;
global using Color = NumberRush.Platform.Color;
