namespace Plimo.Desktop.Tests;
