global using System.Numerics;
global using Yumbrook.Platform;
global using Color = Yumbrook.Platform.Color;
global using Image = Yumbrook.Platform.Image;
