global using Orvane.Account;
global using Orvane.Books;
global using Orvane.Chat;
global using Orvane.Economy;
global using Orvane.Reading;
global using Orvane.Services;
global using Orvane.Theme;
global using Orvane.Utility;
global using static Orvane.Engine.Ambient;
