global using System.Numerics;
global using Orvane.Books;
global using Orvane.Engine;
global using Orvane.Services;
global using Orvane.Theme;
global using static Orvane.Engine.Ambient;
global using static Orvane.Localised;
