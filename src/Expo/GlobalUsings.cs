global using Brivora.Engine;
global using System.Numerics;
