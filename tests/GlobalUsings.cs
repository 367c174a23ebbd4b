global using Orvane.Books;
global using Orvane.Services;
global using Orvane.Theme;
global using static Orvane.Engine.Ambient;
