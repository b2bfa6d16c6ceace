Console.WriteLine("Tractor Farm");
